using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// What the two result screens (level completed, game over) do alike: the canvas on their own object
/// is looked up and hidden on creation, the screen comes up with its reveal, and its button leaves by
/// reloading the scene once, however often it is pressed before the reload takes effect.
/// </summary>
public abstract class ResultScreen : Component
{
    /// <summary>The canvas on the screen's own object.</summary>
    public Canvas canvas = null!;

    /// <summary>Optional: how the screen comes up.</summary>
    public Reveal? reveal;

    private bool _leaving;

    /// <summary>Looks up and hides the canvas; false, with the error logged, when the object has none.</summary>
    protected bool HideCanvas()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error($"{GetType().Name} needs a Canvas on its object!");
            return false;
        }
        canvas.enabled = false;
        return true;
    }

    /// <summary>Shows the screen; the reveal plays when it was hidden.</summary>
    protected void Show()
    {
        bool wasShown = canvas.enabled;
        canvas.enabled = true;
        if (!wasShown) reveal?.Play();
    }

    /// <summary>Reloads the scene; a second call before the reload takes effect does nothing.</summary>
    protected void ReloadOnce()
    {
        if (_leaving) return;
        _leaving = true;
        SceneReload.Reload();
    }
}
