using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>The install-attribution service as the game uses it: started once at launch.</summary>
public interface IAttributionService
{
    /// <summary>Adds the service's own component to the helper object made for it.</summary>
    void AttachComponent(SceneObject helper);

    void Start(AttributionConfig config);
}
