/*
 * Builds the three sample records, converts them to and from bytes in memory through
 * PlayerDataFile, and compares two records field by field.
 */
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

/// <summary>Progress records and their file bytes, shared by the file and manager tests.</summary>
internal static class ProgressFixtures
{
    public static PlayerData Fresh() => new();

    public static PlayerData WithEntries()
    {
        var data = new PlayerData { currentLevel = 3, currentMoney = 125, tutorialCompleted = true };
        // The order of these three lines is part of the fixture, because entries are compared and
        // rewritten in the order they were added.
        data.upgrades[UpgradeType.RopeLength] = 2;
        data.upgrades[UpgradeType.Force] = 1;
        data.upgrades[UpgradeType.Arrows] = 4;
        return data;
    }

    /// <summary>A record whose entries were all removed, as a completed level leaves it.</summary>
    public static PlayerData Cleared()
    {
        var data = WithEntries();
        // Clear empties the dictionary but keeps its bucket table, which is why this record is
        // written differently from Fresh although both hold no entries.
        data.upgrades.Clear();
        return data;
    }

    public static byte[] Bytes(PlayerData data)
    {
        var stream = new MemoryStream();
        PlayerDataFile.Write(stream, data);
        return stream.ToArray();
    }

    public static PlayerData Read(byte[] bytes) => PlayerDataFile.Read(new MemoryStream(bytes));

    public static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(expected.currentLevel, actual.currentLevel);
        Assert.Equal(expected.currentMoney, actual.currentMoney);
        Assert.Equal(expected.tutorialCompleted, actual.tutorialCompleted);
        // Turning both into lists makes the order of the entries count, which a comparison as
        // dictionaries would ignore.
        Assert.Equal(expected.upgrades.ToList(), actual.upgrades.ToList());
    }
}
