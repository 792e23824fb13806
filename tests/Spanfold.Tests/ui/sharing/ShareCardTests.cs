using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Tests.UI.Sharing;

public sealed class ShareCardTests
{
    [Fact]
    public void Save_puts_a_copy_among_the_pictures_under_the_level_and_time_and_never_over_an_earlier_one()
    {
        using var game = new SharingGame(level: 3);
        game.Win();
        game.Share();
        game.Press("Save");
        game.Press("Save");

        var first = Path.Combine(game.PicturesFolder, "Spanfold level 03 2026-12-24 18-04-11.png");
        var second = Path.Combine(game.PicturesFolder, "Spanfold level 03 2026-12-24 18-04-11 (2).png");
        Assert.Equal(File.ReadAllBytes(game.SharedFile), File.ReadAllBytes(first));
        Assert.Equal(File.ReadAllBytes(game.SharedFile), File.ReadAllBytes(second));
        Assert.Equal(second, game.Card.SavedFile);
        Assert.StartsWith("Saved to Spanfold", game.Card.note!.Value);
    }

    [Fact]
    public void Copy_puts_the_words_on_the_clipboard_and_open_shows_the_folder_of_the_saved_copy()
    {
        using var game = new SharingGame();
        game.Win();
        var shared = game.Share();
        game.Press("Copy");
        game.Press("Folder");

        var clipboard = (MemoryClipboard)game.Scene.Clipboard;
        Assert.Equal($"Get for free now! {shared.Text} Spanfold", clipboard.Text);
        Assert.Equal([game.PicturesFolder], ((KeptLinks)game.Scene.Links).Folders);
        Assert.True(File.Exists(game.Card.SavedFile));
    }

    [Fact]
    public void With_no_file_manager_on_the_machine_the_folder_button_says_where_the_copy_is_instead_of_pretending_to_open_it()
    {
        using var game = new SharingGame(links: new SystemLinkOpener("no-such-opener-on-this-machine"));
        game.Win();
        game.Share();
        game.Press("Folder");

        Assert.True(File.Exists(game.Card.SavedFile));
        Assert.Equal("Saved in " + game.PicturesFolder, game.Card.note!.Value);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_is_one_log_line_and_a_note_and_the_card_stays()
    {
        using var game = new SharingGame();
        game.Win();
        game.Share();
        var blocked = Path.Combine(game.Rig.Folders.Data, "not a folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        game.Card.picturesFolder = () => blocked;
        using var log = Log.Capture();
        game.Press("Save");
        game.Press("Folder");

        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("The picture could not be saved in", StringComparison.Ordinal)));
        Assert.Equal("The picture could not be saved", game.Card.note!.Value);
        Assert.True(game.Card.IsShowing);
        Assert.Null(game.Card.SavedFile);
        Assert.Empty(((KeptLinks)game.Scene.Links).Folders);
    }

    /// <summary>A file made for real whose writes meet a full disk: they go to /dev/full, which answers as one does.</summary>
    sealed class FullDiskFile(Stream made) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => made.Length;
        public override long Position { get => made.Position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            full.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) made.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_save_on_a_full_disk_removes_what_it_made_and_says_so_on_the_card_at_once()
    {
        using var game = new SharingGame();
        game.Win();
        game.Share();
        var made = 0;
        game.Card.createFile = path =>
        {
            made++;
            return new FullDiskFile(Spanfold.Platform.Storage.GameFiles.CreateNew(path));
        };
        using var log = Log.Capture();
        game.Press("Save");

        Assert.Equal(1, made);
        Assert.Empty(Directory.GetFiles(game.PicturesFolder));
        Assert.Equal("The picture could not be saved: the disk is full", game.Card.note!.Value);
        Assert.Single(log.Lines, l => l.StartsWith("The picture could not be saved in", StringComparison.Ordinal));
        Assert.Null(game.Card.SavedFile);
    }

    [Fact]
    public void A_folder_with_every_name_taken_ends_the_save_with_a_note()
    {
        using var game = new SharingGame(level: 3);
        game.Win();
        game.Share();
        Directory.CreateDirectory(game.PicturesFolder);
        const string name = "Spanfold level 03 2026-12-24 18-04-11";
        File.WriteAllText(Path.Combine(game.PicturesFolder, name + ".png"), "");
        for (var n = 2; n <= Spanfold.UI.PicturesFolder.MaxNames; n++) File.WriteAllText(Path.Combine(game.PicturesFolder, $"{name} ({n}).png"), "");
        using var log = Log.Capture();
        game.Press("Save");

        Assert.Equal(Spanfold.UI.PicturesFolder.MaxNames, Directory.GetFiles(game.PicturesFolder).Length);
        Assert.Equal("The picture could not be saved", game.Card.note!.Value);
        Assert.Single(log.Lines, l => l.StartsWith("The picture could not be saved in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_to_a_full_disk_is_known_as_one()
    {
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var failure = Assert.ThrowsAny<IOException>(() => full.Write(new byte[16]));
        Assert.True(Spanfold.UI.PicturesFolder.IsDiskFull(failure), $"{failure.HResult}: {failure.Message}");
    }

    [Fact]
    public void Back_closes_the_card_and_the_win_popup_stays()
    {
        using var game = new SharingGame();
        game.Win();
        game.Share();
        game.Scene.Keys.PressBack();
        game.Host.Frame();

        Assert.False(game.Card.IsShowing);
        Assert.True(game.Popup.Node.ActiveSelf);
    }
}
