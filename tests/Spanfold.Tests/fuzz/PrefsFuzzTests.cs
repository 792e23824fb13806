using System.Diagnostics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Xunit.Abstractions;

namespace Spanfold.Tests.Fuzz;

/// <summary>Damaged preferences files through the store: it never throws, keeps what it refused byte for byte, and plays on.</summary>
public sealed class PrefsFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-prefs-fuzz-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A store as the game leaves it: progress, switches and cross-promotion records with letters beyond ASCII.</summary>
    byte[] GoodFile(string path, int lastLevel)
    {
        var prefs = new Prefs(path);
        prefs.SetInt("FirstOpenKey", 0);
        prefs.SetInt("LastLevelKey", lastLevel);
        prefs.SetInt("CurrentLevelKey", lastLevel - 1);
        prefs.SetInt("SoundKey", 1);
        prefs.SetInt("CROSS_TOTAL", 2);
        prefs.SetString("adsInfor0", "{\"name\":\"Kite Café\",\"link\":\"https://example.org/k?a=1&b=2\"}");
        prefs.SetString("adsInfor1", "");
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void Damaged_preferences_never_stop_the_store_and_are_kept_as_they_were()
    {
        var inputs = FuzzBudget.Inputs(400);
        var mutator = new Mutator(FuzzBudget.Seed(15));
        var path = Path.Combine(folder, "prefs.json");
        var good = GoodFile(path, 9);
        File.Delete(path + ".bak");
        var backup = GoodFile(Path.Combine(folder, "backup.json"), 8);
        var accepted = 0;
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        for (var n = 0; n < inputs; n++)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "prefs.json*")) File.Delete(entry);
            var damaged = mutator.Mutate(good);
            File.WriteAllBytes(path, damaged);
            // Now and then the backup is damaged too.
            var backupDamaged = mutator.Next(8) == 0;
            File.WriteAllBytes(path + ".bak", backupDamaged ? mutator.Mutate(backup) : backup);

            var started = watch.Elapsed;
            Prefs prefs;
            using (Log.Capture())
            {
                try
                {
                    prefs = new Prefs(path);
                }
                catch (Exception e)
                {
                    Assert.Fail($"input {n} (seed {FuzzBudget.Seed(15)}): {e}\n{Convert.ToBase64String(damaged)}");
                    return;
                }
            }
            var kept = Directory.GetFiles(folder, "prefs.json.damaged-*");
            if (kept.Length == 0)
            {
                accepted++;
            }
            else
            {
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(kept[0])), $"input {n}: the damaged file was not kept as it was");
                if (!backupDamaged) Assert.Equal(8, prefs.GetInt("LastLevelKey"));
            }
            // The next start plays: a change reaches the file and reads back.
            prefs.SetInt("LastLevelKey", 12);
            using (Log.Capture()) Assert.Equal(12, new Prefs(path).GetInt("LastLevelKey"));
            var took = watch.Elapsed - started;
            if (took > slowest) slowest = took;
        }
        output.WriteLine(FuzzBudget.Figures("prefs.json", inputs, accepted, watch.Elapsed, slowest));
    }
}
