using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// Adds the <see cref="SDKManager"/> to the scene being built, with its keys and services. The play
/// scene calls it right after <c>CoreServices.Create</c>; on a reload the new manager removes itself
/// and the first one, with the services it started, stays.
/// </summary>
public static class SdkSetup
{
    /// <param name="keys">The keys from the scene settings; the environment's variables take precedence.</param>
    /// <param name="services">The services; by default the live manager's, else the desktop stand-ins on the data folder.</param>
    /// <param name="environment">Reads an environment variable; by default the process's.</param>
    public static SDKManager Create(ServiceKeys keys, ServiceSet? services = null, Func<string, string?>? environment = null)
    {
        var effective = keys.WithEnvironment(environment ?? Environment.GetEnvironmentVariable);
        services ??= SDKManager.instance?.services ?? ServiceSet.Desktop(AppPaths.PersistentDataPath);
        return SceneObjects.Build(() =>
        {
            var manager = new SceneObject("SDKManager").AddComponent<SDKManager>();
            manager.adMediationSdkKey = effective.adMediationSdkKey;
            manager.attributionTokenAndroid = effective.attributionTokenAndroid;
            manager.attributionTokenIOS = effective.attributionTokenIOS;
            manager.services = services;
            return manager;
        });
    }
}
