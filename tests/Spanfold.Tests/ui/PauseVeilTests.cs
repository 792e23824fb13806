using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Ui;

public sealed class PauseVeilTests
{
    [Fact]
    public void Away_from_the_window_no_game_time_passes_the_sounds_hold_and_the_veil_shows_until_it_comes_back()
    {
        using var rig = GameRig.Returning(lastLevel: 3, packagedLevels: true);
        rig.PlayFromMenu();
        var veil = rig.Parts.Desktop.Veil;
        var playing = rig.Scene.Audio.Sources.Where(s => s.IsPlaying).ToList();
        Assert.NotEmpty(playing); // the level's music

        rig.Scene.Keys.Focused = false;
        rig.Host.Frame();
        var stopped = rig.Scene.Time.Time;
        var musicAt = playing.Select(s => s.Time).ToList();
        rig.Host.RunSeconds(1f);
        Assert.Equal(stopped, rig.Scene.Time.Time);
        Assert.True(veil.veil!.ActiveSelf);
        Assert.All(playing, s => Assert.True(s.IsPaused));
        Assert.Equal(musicAt, playing.Select(s => s.Time));

        rig.Scene.Keys.Focused = true;
        rig.Host.Frame();
        rig.Host.RunSeconds(0.5f);
        Assert.False(veil.veil.ActiveSelf);
        Assert.All(playing, s => Assert.True(s.IsPlaying));
        Assert.InRange(rig.Scene.Time.Time - stopped, 0.45, 0.55);
    }

    [Fact]
    public void The_veil_dims_the_banner_too()
    {
        using var rig = GameRig.Returning(lastLevel: 3, packagedLevels: true);
        // The banner comes on the menu, so it is up from the level's first frame (one arriving mid-level waits).
        rig.Parts.Cards.ShowBanner();
        rig.PlayFromMenu();
        rig.Scene.Keys.Focused = false;
        rig.Host.Frames(2);
        var banner = RectTransform.Of(rig.Parts.Cards.Node.FindDeep("Banner")!).GetScreenRect();
        var dim = RectTransform.Of(rig.Parts.Desktop.Veil.veil!.FindDeep("Dim")!).GetScreenRect();
        Assert.True(banner.Height > 0f);
        Assert.True(dim.Contains(banner.Min) && dim.Contains(banner.Max),
            $"the veil {dim} leaves the banner {banner} bright");
        var veilOrder = rig.Parts.Desktop.Veil.Node.GetComponent<Canvas>()!.SortingOrder;
        Assert.True(veilOrder > rig.Parts.Cards.Node.GetComponent<Canvas>()!.SortingOrder, "the veil draws under the banner");
    }
}
