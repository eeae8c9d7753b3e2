/*
 * Setup encodes one sample record and keeps a copy of the bytes as the fixed input of Read, while
 * Write encodes the same record again into the reused stream.
 */
using BenchmarkDotNet.Attributes;
using Loopshot.Flow;

namespace Loopshot.Bench;

/// <summary>Encoding and decoding the progress record, as a save and a load do (without the disk).</summary>
[MemoryDiagnoser]
public class ProgressFileBench
{
    private readonly MemoryStream _output = new();
    private PlayerData _record = null!;
    private byte[] _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = new PlayerData { currentLevel = 12, currentMoney = 340, tutorialCompleted = true };
        _record.upgrades[UpgradeType.Force] = 3;
        _record.upgrades[UpgradeType.RopeLength] = 2;
        _record.upgrades[UpgradeType.Arrows] = 1;
        PlayerDataFile.Write(_output, _record);
        _file = _output.ToArray();
    }

    [Benchmark]
    public long Write()
    {
        // Cutting the length to zero also brings the position back to the start but keeps the
        // buffer, so each call overwrites instead of appending and the stream need not grow again.
        _output.SetLength(0);
        PlayerDataFile.Write(_output, _record);
        return _output.Length;
    }

    [Benchmark]
    public int Read() => PlayerDataFile.Read(new MemoryStream(_file, writable: false)).currentLevel;
}
