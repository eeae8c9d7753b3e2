namespace Loopshot.Engine;

/// <summary>
/// The one instance of a component kind in the running game (each <see cref="Runtime"/> has its own),
/// and the ways a new one claims the place: <see cref="KeepFirst"/> for a manager that outlives scene
/// loads, <see cref="ClaimFirst"/> for one per scene, <see cref="TakeOver"/> for the one created last.
/// The component calls a claim in <c>OnCreate</c> and <see cref="Release"/> in <c>OnDestroy</c>.
/// <code>
/// private static readonly SingleInstance&lt;SaveLoadManager&gt; TheInstance = new();
/// public static SaveLoadManager? Instance { get => TheInstance.Value; set => TheInstance.Value = value; }
/// </code>
/// </summary>
public sealed class SingleInstance<T> where T : Component
{
    private readonly RuntimeStatic<T> _value = new();

    /// <summary>The instance; null with none (or with no runtime).</summary>
    public T? Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    /// <summary>The instance, unless it has been destroyed without letting go.</summary>
    public T? Live => _value.Value is { isDestroyed: false } instance ? instance : null;

    /// <summary>
    /// The first claimant becomes the instance and its object is kept across scene loads; a later one
    /// has its object removed at the end of the frame (its own hooks still run until then). Returns
    /// whether <paramref name="claimant"/> is the instance.
    /// </summary>
    public bool KeepFirst(T claimant)
    {
        if (Value == null)
        {
            Value = claimant;
            SceneObjects.KeepAcrossLoads(claimant.sceneObject);
            return true;
        }
        if (Value == claimant) return true;
        SceneObjects.Destroy(claimant.sceneObject);
        return false;
    }

    /// <summary>
    /// The first claimant still alive becomes the instance, for this scene only; a later one has its
    /// object removed at the end of the frame. Returns whether <paramref name="claimant"/> is the instance.
    /// </summary>
    public bool ClaimFirst(T claimant)
    {
        if (Live is { } held && held != claimant)
        {
            SceneObjects.Destroy(claimant.sceneObject);
            return false;
        }
        Value = claimant;
        return true;
    }

    /// <summary>The claimant becomes the instance, whatever came before.</summary>
    public void TakeOver(T claimant) => Value = claimant;

    /// <summary>Empties the place if <paramref name="holder"/> holds it.</summary>
    public void Release(T holder)
    {
        if (Value == holder) Value = null;
    }
}
