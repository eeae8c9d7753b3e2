namespace Loopshot.Services;

/// <summary>
/// The keys the outside services are started with: the services section of assets/scene.json,
/// empty by default, overridden by environment variables so that a build's real keys never have to
/// be committed. The text form masks every key.
/// </summary>
public sealed record ServiceKeys
{
    /// <summary>Replaces <see cref="adMediationSdkKey"/> when set and not blank.</summary>
    public const string AdKeyVariable = "LOOPSHOT_AD_KEY";

    /// <summary>Replaces <see cref="attributionTokenAndroid"/>, the token the attribution start uses, when set and not blank.</summary>
    public const string AttributionTokenVariable = "LOOPSHOT_ATTRIBUTION_TOKEN";

    public required string adMediationSdkKey { get; init; }
    public required string attributionTokenAndroid { get; init; }

    /// <summary>Kept for an iOS build; nothing on the desktop reads it.</summary>
    public required string attributionTokenIOS { get; init; }

    /// <summary>No keys: the services start without them (what the shipped settings hold).</summary>
    public static ServiceKeys None => new() { adMediationSdkKey = "", attributionTokenAndroid = "", attributionTokenIOS = "" };

    /// <summary>These keys with the environment's variables taking precedence; blank variables count as unset.</summary>
    public ServiceKeys WithEnvironment(Func<string, string?> variable)
    {
        return this with
        {
            adMediationSdkKey = Pick(variable(AdKeyVariable), adMediationSdkKey),
            attributionTokenAndroid = Pick(variable(AttributionTokenVariable), attributionTokenAndroid),
        };

        static string Pick(string? fromEnvironment, string fromSettings) =>
            string.IsNullOrWhiteSpace(fromEnvironment) ? fromSettings : fromEnvironment.Trim();
    }

    public override string ToString() =>
        $"ad mediation SDK key {KeyMask.Mask(adMediationSdkKey)}, attribution token (Android) {KeyMask.Mask(attributionTokenAndroid)}, " +
        $"attribution token (iOS) {KeyMask.Mask(attributionTokenIOS)}";
}
