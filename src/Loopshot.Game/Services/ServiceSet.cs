namespace Loopshot.Services;

/// <summary>
/// The three outside services the <see cref="SDKManager"/> starts and reports to, with the source of
/// the device identifier the ad mediation gets as its user id.
/// </summary>
public sealed record ServiceSet(
    IAdMediationService AdMediation,
    IAttributionService Attribution,
    IAnalyticsService Analytics,
    Func<string> DeviceUniqueIdentifier)
{
    /// <summary>
    /// The stand-ins of a build without real services, needing no network: ad mediation and
    /// attribution log their calls, analytics goes to the analytics file of the data folder, and the
    /// device identifier is the install id kept there.
    /// </summary>
    public static ServiceSet Desktop(string dataFolder)
    {
        var installId = new InstallId(dataFolder);
        return new ServiceSet(
            new LoggedAdMediation(),
            new LoggedAttribution(),
            new FileAnalytics(Path.Combine(dataFolder, FileAnalytics.FileName)),
            () => installId.Value);
    }
}
