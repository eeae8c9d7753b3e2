using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The level select, opened from the start screen: every level as a tile with its best stars. The
/// levels completed and the next one are open, the rest locked (greyed, with a lock, and never
/// chosen however the tile is pressed). Choosing an open tile plays that level: the scene is loaded
/// again on it, and a replay of a completed level leaves the progress record's level alone. The
/// back button (or choosing the level already on the field) closes it. The player's own levels come
/// after the shipped ones, always open and always played as a replay, so they never move the
/// progression; MAKE A LEVEL opens the editor, whose BACK returns here. Pointer and keyboard (Tab to
/// a tile, Space or Enter) go through the same buttons.
/// </summary>
public sealed class LevelSelectUI : Component
{
    /// <summary>One level's tile.</summary>
    public sealed class Tile
    {
        public Button button = null!;
        public Text number = null!;
        public Image[] stars = [];
        public Image lockIcon = null!;

        /// <summary>One of the player's own levels, numbered <see cref="shown"/> + 1 among them.</summary>
        public bool own;
        public int shown;

        /// <summary>On the player's levels: shown when the level was saved with the warning mark.</summary>
        public Image? warningSign;
    }

    public Canvas canvas = null!;

    public readonly List<Tile> tiles = new();

    /// <summary>Optional: how the screen comes up.</summary>
    public Reveal? reveal;

    /// <summary>The heading over the player's own levels; hidden when there are none.</summary>
    public Text? ownHeading;

    /// <summary>Opens the editor.</summary>
    public Button? makeButton;

    /// <summary>Makes the tiles for this many shipped and own levels; run as the screen first opens, once the design data is there.</summary>
    public Action<LevelSelectUI, int, int>? buildTiles;

    private bool _leaving;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error("LevelSelectUI needs a Canvas on its object!");
            return;
        }
        canvas.enabled = false;
    }

    /// <summary>Whether level <paramref name="level"/> (from 0) may be chosen: completed before, or the next to play.</summary>
    public static bool IsOpen(int level) => LevelRecords.IsPlayerLevel(level)
        || (level >= 0 && level <= (SaveLoadManager.Instance?.GetPlayerData().currentLevel ?? 0));

    public void Open()
    {
        if (canvas == null || canvas.enabled) return;
        GameDesignAsset? design = GameDesign.Instance?.gameDesignAsset;
        int levels = design?.levels.Count ?? 0, own = design?.playerLevelCount ?? 0;
        if (tiles.Count != levels && buildTiles != null) SceneObjects.Build(() =>
        {
            buildTiles(this, levels - own, own);
            return 0;
        });
        // A host without the editor (a bot's run, a small test world) shows no way into it.
        makeButton?.sceneObject.SetActive(Runtime.Current.Scenes.IsRegistered(Editor.EditorScenes.BuildIndex));
        Refresh();
        canvas.enabled = true;
        reveal?.Play();
    }

    public void Close()
    {
        if (canvas != null) canvas.enabled = false;
    }

    /// <summary>Leaves for the editor; its BACK comes back to the game.</summary>
    public void OpenEditor()
    {
        if (_leaving || canvas == null || !canvas.enabled) return;
        _leaving = true;
        SceneManager.Load(Editor.EditorScenes.BuildIndex);
    }

    /// <summary>A tile's click, with its level from 0.</summary>
    public void OnTile(int level)
    {
        if (_leaving || canvas == null || !canvas.enabled || !IsOpen(level)) return;
        LevelRecords? records = LevelRecords.Instance;
        if (records == null) return;
        // The replay mark counts too: past the last shipped level the progression's number can be an own level's.
        var before = (LevelRecords.PlayedLevel, records.replaying);
        if (!records.Choose(level)) return;
        if ((LevelRecords.PlayedLevel, records.replaying) == before)
        {
            Close();
            return;
        }
        _leaving = true;
        SceneReload.Reload();
    }

    private void Refresh()
    {
        LevelRecords? records = LevelRecords.Instance;
        int played = LevelRecords.PlayedLevel;
        HashSet<int>? warned = GameDesign.Instance?.gameDesignAsset.warnedLevels;
        for (int i = 0; i < tiles.Count; i++)
        {
            Tile tile = tiles[i];
            bool open = IsOpen(i);
            int best = records?.BestStars(i) ?? 0;
            tile.button.interactable = open;
            tile.lockIcon.enabled = !open;
            tile.number.enabled = open;
            tile.number.text = (tile.shown + 1).ToString(CultureInfo.InvariantCulture);
            tile.number.color = i == played ? UiPalette.Gold : UiPalette.Text;
            tile.warningSign?.sceneObject.SetActive(warned?.Contains(i) == true);
            for (int s = 0; s < tile.stars.Length; s++)
            {
                // The player's levels keep no stars (see LevelRecords).
                tile.stars[s].enabled = open && !tile.own;
                tile.stars[s].color = s < best ? UiPalette.Gold : UiPalette.StarEmpty;
            }
        }
    }
}
