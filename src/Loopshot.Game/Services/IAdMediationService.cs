namespace Loopshot.Services;

/// <summary>
/// The ad-mediation service as the game uses it: configured and started once at launch. The game
/// shows no ads yet, so it names no ad units.
/// </summary>
public interface IAdMediationService
{
    void SetSdkKey(string sdkKey);

    /// <summary>The id the service knows this player by: the install id, never a hardware id.</summary>
    void SetUserId(string userId);

    void SetVerboseLogging(bool enabled);

    /// <summary>Starts the service with no list of ad units.</summary>
    void Initialize();
}
