using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>Ad mediation for builds without an ad network: each call becomes a log line, the key masked.</summary>
public sealed class LoggedAdMediation : IAdMediationService
{
    public void SetSdkKey(string sdkKey) => Log.Info($"Ad mediation: SDK key {KeyMask.Mask(sdkKey)}");

    public void SetUserId(string userId) => Log.Info($"Ad mediation: user id {userId}");

    public void SetVerboseLogging(bool enabled) => Log.Info($"Ad mediation: verbose logging {(enabled ? "on" : "off")}");

    public void Initialize() => Log.Info("Ad mediation: initialised with no ad units");
}
