namespace Loopshot.Services;

/// <summary>
/// How the attribution service is started. Its text form masks the app token, so a config can be
/// logged as it is.
/// </summary>
public sealed record AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
{
    public AttributionLogLevel logLevel { get; init; } = AttributionLogLevel.Info;

    /// <summary>Whether the service may send while the app is in the background.</summary>
    public bool sendInBackground { get; init; }

    public override string ToString() =>
        $"app token {KeyMask.Mask(appToken)}, {environment.ToString().ToLowerInvariant()} environment, " +
        $"log level {logLevel.ToString().ToLowerInvariant()}, log suppression {(allowSuppressLogLevel ? "allowed" : "not allowed")}, " +
        $"{(sendInBackground ? "sends" : "does not send")} in the background";
}
