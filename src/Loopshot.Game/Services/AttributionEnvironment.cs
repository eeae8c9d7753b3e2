namespace Loopshot.Services;

/// <summary>Whether the attribution service counts installs for real or only for testing the integration.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
