namespace Spanfold.Platform;

/// <summary>
/// Where sound goes. The scene's sources keep their own time; an output only mirrors them to a device.
/// (Skeleton: filled in by the sound layer.)
/// </summary>
public interface ISoundOutput
{
}

/// <summary>Headless: no device, nothing heard; sources still keep time.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
}
