using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Bench;

/// <summary>
/// The preferences store on a real file: a thousand changes, each written through a temporary file and a
/// rename, then the file read back by a fresh store. Figures are per write; the target is under 2 ms.
/// The store holds what a played-through game keeps: progress, switches and a list of promotion records.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBench
{
    const int Writes = 1000;
    DataFolders folders = null!;
    Prefs prefs = null!;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        folders = DataFolders.Temporary();
        folders.Ensure();
        prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt("SoundKey", 1);
        prefs.SetInt("MusicKey", 1);
        prefs.SetInt("CurrentLevelKey", 12);
        prefs.SetInt("CROSS_TOTAL", 20);
        for (var i = 0; i < 20; i++)
            prefs.SetString("adsInfor" + i, $"{{\"name\":\"Game {i}\",\"video\":\"promo{i}.mp4\",\"link\":\"https://example.com/game/{i}\"}}");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);

    [Benchmark(OperationsPerInvoke = Writes)]
    public int WriteThenReadBack()
    {
        for (var i = 0; i < Writes; i++) prefs.SetInt("LastLevelKey", ++counter);
        return new Prefs(folders.PrefsFile).GetInt("LastLevelKey");
    }

    /// <summary>For comparison: a write that also waits for the disk (what Save does when the game quits).</summary>
    [Benchmark(OperationsPerInvoke = Writes)]
    public void WriteWaitingForTheDisk()
    {
        for (var i = 0; i < Writes; i++) prefs.Save();
    }
}
