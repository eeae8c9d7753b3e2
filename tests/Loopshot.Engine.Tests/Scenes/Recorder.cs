/*
 * Records hooks as text so that tests can compare their order. AddTo passes the journal and label
 * through static fields that the field initializers read, and each hook then adds its entry
 * through Note.
 */
namespace Loopshot.Engine.Tests.Scenes;

/// <summary>A component that writes "label.Hook" into a shared journal for every hook it receives.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Static because AddComponent takes no arguments, and separate for each thread so that tests
    /// running in parallel do not swap journals.
    /// </summary>
    [ThreadStatic] private static List<string>? _nextJournal;
    [ThreadStatic] private static string? _nextLabel;

    public List<string> Journal = _nextJournal ?? new();
    public string Label = _nextLabel ?? "";

    /// <summary>Adds a recorder that writes into <paramref name="journal"/> from its very first hook.</summary>
    public static Recorder AddTo(SceneObject obj, List<string> journal, string label)
    {
        _nextJournal = journal;
        _nextLabel = label;
        try
        {
            // On a live object Create and Enable run inside this call, so setting Journal on the
            // returned component would be too late.
            return obj.AddComponent<Recorder>();
        }
        finally
        {
            _nextJournal = null;
            _nextLabel = null;
        }
    }
    /// <summary>
    /// Create may already have run when AddTo returns; set this while a tree is being built or the
    /// object is inactive.
    /// </summary>
    public Action<Recorder>? OnCreateAction;
    public Action<Recorder>? OnUpdateAction;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreate()
    {
        Note("Create");
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnFixedStep() => Note("Fixed");

    protected override void OnUpdate()
    {
        // Noted before the action, so the entry is there even if the action throws.
        Note("Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => Note("Late");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
}
