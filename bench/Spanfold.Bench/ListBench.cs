using BenchmarkDotNet.Attributes;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI.Widgets;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold.Bench;

/// <summary>
/// One frame of the game's level list while the player scrolls it, in the main scene: rows are reused and filled
/// again from the saved progress as they come into sight (passed levels with their pictures, the current one, locked
/// ones), and the whole interface is drawn. The target is under 0.5 ms per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ListBench
{
    HeadlessHost host = null!;
    RecyclingListView scroller = null!;
    float position;
    float step = 37f;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var silent = new GameClips(ClipCatalog.All.Select(r => AudioClip.FromSamples(r.Name, new float[r.Channels * 64], r.Channels, r.SampleRate)));
        var options = new MainSceneOptions { Clips = silent, AdNetwork = new LocalAdNetwork(new LocalAdSettings { FillRate = 0f }) };
        ListLevel list = null!;
        host = new HeadlessHost(scene =>
        {
            scene.Prefs.SetInt(SectionSettings.FirstOpenKey, 0);
            scene.Prefs.SetInt(SectionSettings.LastLevelKey, 24);
            var parts = MainScene.Build(scene, options);
            list = parts.Ui.listLevel?.scroller != null ? parts.Ui.listLevel : ListLevelLayout.Build(parts.Canvas.Node.Find("Popups")!);
            parts.Ui.listLevel = list;
        });
        host.Frame();
        list.OnOpen(scrollToFirst: true, firstOpen: false);
        host.Frames(2);
        scroller = list.scroller!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ScrollingFrame()
    {
        position += step;
        if (position > scroller.ScrollSize || position < 0f)
        {
            step = -step;
            position += 2 * step;
        }
        scroller.ScrollPosition = position;
        host.Frame();
        return host.DrawList.Commands.Count;
    }
}
