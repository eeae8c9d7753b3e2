using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// What the editor keeps while its scenes come and go (the editor itself, the level tried out, the
/// game): the draft with its history, the kind picked for placing, the last message, and the proving
/// under way. One session lives as long as the game's scene registry.
/// </summary>
public sealed class EditorSession
{
    public EditorDraft? draft;

    /// <summary>The kind new butterflies get.</summary>
    public string kind = "";

    /// <summary>The last thing the editor said, and whether it was a refusal.</summary>
    public string message = "";

    public bool messageIsRefusal;

    /// <summary>The bots' run on the draft, while it runs and after it is done.</summary>
    public ProveRun? proving;

    /// <summary>The draft's revision the bots are playing; −1 once their result is taken.</summary>
    public int provedRevision = -1;

    /// <summary>The copy of the draft the trial scene plays.</summary>
    public LevelData? trial;

    /// <summary>The scene the editor's Back button goes to.</summary>
    public int backTo = PlayScene.BuildIndex;

    public void Say(string text, bool refusal = false)
    {
        message = text;
        messageIsRefusal = refusal;
    }
}
