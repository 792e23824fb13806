using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.GameFlow;

/// <summary>
/// The player's settings beyond the two sound switches, in the preferences store under their own keys
/// (named in <see cref="SectionSettings"/>). Like the progress, nothing is cached here: a read goes to the store and
/// a write straight to it. A stored value the game never writes (an edited or damaged file) reads as the nearest
/// value the settings screen offers, so no number from the file reaches the window or the mixer unchecked.
/// </summary>
public static class PlayerSettings
{
    public const int VolumeStep = 10;
    public const int FullVolume = 100;
    public const int UiScaleStep = 10;
    public const int SmallestUiScale = 80;
    public const int LargestUiScale = 150;
    public const int NoFrameCap = 0;

    /// <summary>The frame caps offered, in the order the screen steps through them; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, NoFrameCap];

    static Prefs Store => SectionSettings.Store;

    public static int MusicVolume
    {
        get => Volume(SectionSettings.MusicVolumeKey);
        set => Store.SetInt(SectionSettings.MusicVolumeKey, SnapVolume(value));
    }

    public static int SoundVolume
    {
        get => Volume(SectionSettings.SoundVolumeKey);
        set => Store.SetInt(SectionSettings.SoundVolumeKey, SnapVolume(value));
    }

    public static bool ReduceMotion
    {
        get => SectionSettings.GetBool(SectionSettings.ReduceMotionKey, false);
        set => SectionSettings.SetBool(SectionSettings.ReduceMotionKey, value);
    }

    public static bool Fullscreen
    {
        get => SectionSettings.GetBool(SectionSettings.FullscreenKey, false);
        set => SectionSettings.SetBool(SectionSettings.FullscreenKey, value);
    }

    public static bool VSync
    {
        get => SectionSettings.GetBool(SectionSettings.VSyncKey, true);
        set => SectionSettings.SetBool(SectionSettings.VSyncKey, value);
    }

    public static int FrameCap
    {
        get => SnapFrameCap(Store.GetInt(SectionSettings.FrameCapKey, 60));
        set => Store.SetInt(SectionSettings.FrameCapKey, SnapFrameCap(value));
    }

    /// <summary>The interface's size in percent, 80 to 150, asked of the window (the canvas holds it to what the window has room for).</summary>
    public static int UiScale
    {
        get => SnapUiScale(Store.GetInt(SectionSettings.UiScaleKey, 100));
        set => Store.SetInt(SectionSettings.UiScaleKey, SnapUiScale(value));
    }

    public static bool ColourAid
    {
        get => SectionSettings.GetBool(SectionSettings.ColourAidKey, false);
        set => SectionSettings.SetBool(SectionSettings.ColourAidKey, value);
    }

    static int Volume(string key) => SnapVolume(Store.GetInt(key, FullVolume));

    public static int SnapVolume(int percent) => Snap(percent, 0, FullVolume, VolumeStep);

    public static int SnapUiScale(int percent) => Snap(percent, SmallestUiScale, LargestUiScale, UiScaleStep);

    static int Snap(int value, int low, int high, int step)
    {
        var held = Math.Clamp(value, low, high);
        return low + (int)MathF.Round((held - low) / (float)step) * step;
    }

    /// <summary>An offered cap as it is; any other positive number the nearest offered cap, 0 or less no cap.</summary>
    public static int SnapFrameCap(int cap)
    {
        if (cap <= 0) return NoFrameCap;
        var best = FrameCaps[0];
        foreach (var offered in FrameCaps)
            if (offered != NoFrameCap && Math.Abs(offered - cap) < Math.Abs(best - cap)) best = offered;
        return best;
    }

    /// <summary>The next offered cap after <paramref name="cap"/>, or the one before it (going round).</summary>
    public static int StepFrameCap(int cap, int direction)
    {
        var index = 0;
        for (var i = 0; i < FrameCaps.Count; i++)
            if (FrameCaps[i] == SnapFrameCap(cap)) index = i;
        var count = FrameCaps.Count;
        return FrameCaps[((index + direction) % count + count) % count];
    }

    /// <summary>
    /// Forgets the player's progress: every level locked again but the first, no level to resume, no "every level
    /// won" mark, the rating popup's level mark and the figures the closing card shows. The settings, the sound switches
    /// and the remove-ads purchase stay.
    /// </summary>
    public static void ResetProgress()
    {
        Store.DeleteKey(SectionSettings.LastLevelKey);
        Store.DeleteKey(SectionSettings.CurrentLevelkey);
        Store.DeleteKey(SectionSettings.WinAllLevelKey);
        Store.DeleteKey(SectionSettings.RateLevelKey);
        PlayerFigures.Forget();
        Log.Info("Progress reset: back to level 1");
    }
}
