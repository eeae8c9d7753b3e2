using System.Text;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// Writes an edited level into the player's levels folder as NAME.json, in one step (a crash leaves
/// the old file or the new one), after reading the text back through the game's own level reader,
/// so nothing is saved that the game would refuse. A folder that is full or read-only is said so in
/// plain words; the level stays in the editor either way.
/// </summary>
public sealed class LevelSaver
{
    /// <summary>The outcome: whether the file was written, and what to tell the player.</summary>
    public readonly record struct Result(bool saved, string message, string? path);

    public LevelSaver(string folder, IReadOnlyDictionary<string, ButterflyData> kinds)
    {
        this.folder = folder;
        _kinds = kinds;
    }

    private readonly IReadOnlyDictionary<string, ButterflyData> _kinds;

    public string folder { get; }

    /// <summary>Writes the bytes of a file; a test puts a failing disk in its place.</summary>
    public Action<string, byte[]> write = (path, bytes) => AtomicFile.Write(path, stream => stream.Write(bytes));

    public Result Save(LevelData level)
    {
        if (!DesignJson.IsPlainName(level.name))
            return new Result(false, "Not saved: give the level a name of letters, digits, '-' and '_'.", null);
        if (level.butterflies.Count == 0)
            return new Result(false, "Not saved: a level needs at least one butterfly.", null);
        string path = Path.Combine(folder, level.name + LevelFolders.Extension);
        string json = DesignJson.Write(level);
        try
        {
            LevelLoader.Parse(json, path, level.name, _kinds);
        }
        catch (InvalidDataException e)
        {
            return new Result(false, "Not saved: " + e.Message, null);
        }

        try
        {
            Directory.CreateDirectory(folder);
            write(path, Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (StorageErrors.IsReadOnly(e))
        {
            return new Result(false, $"Not saved: the folder {folder} is read-only. The level is still here.", null);
        }
        catch (IOException e) when (StorageErrors.IsDiskFull(e))
        {
            return new Result(false, $"Not saved: the disk holding {folder} is full. The level is still here; make room and save again.", null);
        }
        catch (IOException e)
        {
            return new Result(false, $"Not saved: {e.Message} The level is still here.", null);
        }
        string mark = level.proof is { warning: true } ? $" (with a warning: the expert bot could not complete it within {LevelProof.ExpertRoundLimit} rounds)" : "";
        return new Result(true, $"Saved {level.name}{mark}.", path);
    }
}
