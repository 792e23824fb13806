namespace Spanfold.Platform.Services;

/// <summary>
/// Opens places outside the game: a web address in the player's browser, a folder of this machine in the file
/// manager. Both return at once: false when it was refused or this machine has nothing to open it with (the
/// caller then tells the player where to go by hand); whether the system then manages to open it is only logged.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute http or https address; anything else is refused with one log line. True when handed on.</summary>
    bool OpenAddress(string address);

    /// <summary>Shows an existing folder; a missing one is refused with one log line. True when handed on.</summary>
    bool OpenFolder(string folder);
}
