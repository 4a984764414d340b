/*
 * Tries the file helper on real entries in a temporary folder: files, folders, pipes, links and
 * empty places. Opening for reading has to classify what it finds, creating and appending have to
 * refuse what they must not touch, and flushing has to accept a folder alone. At builds the paths,
 * and Dispose removes the folder with its contents.
 */
using Dropzone.Engine;
using Dropzone.Engine.Tests.Settings;

namespace Dropzone.Engine.Tests.Platform;

public sealed class UnixFileTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string At(string name) => Path.Combine(_folder.Path, name);

    [Theory]
    [InlineData("file", UnixFile.Kind.Regular)]
    [InlineData("nothing", UnixFile.Kind.Missing)]
    [InlineData("folder", UnixFile.Kind.Folder)]
    [InlineData("pipe", UnixFile.Kind.Other)]
    [InlineData("link to /dev/null", UnixFile.Kind.Other)]
    public async Task Opening_for_reading_tells_what_is_there_and_never_blocks(string what, UnixFile.Kind expected)
    {
        string path = At("x");
        // "nothing" matches no case, so the path stays empty and Missing is expected.
        switch (what)
        {
            case "file": File.WriteAllText(path, "12345"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": SettingsFolder.MakePipe(path); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
        }

        // Opening a pipe for reading can block until a writer comes, so the call runs on another
        // thread and a hang turns into a timeout. The stream is closed inside the task, which
        // hands back only whether there was one.
        var (kind, length, opened) = await Task.Run(() =>
        {
            using var fs = UnixFile.OpenRead(path, out var kind, out long length);
            return (kind, length, opened: fs != null);
        }).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(expected, kind);
        Assert.Equal(expected == UnixFile.Kind.Regular, opened);
        // "12345" is five bytes long; the other kinds report -1.
        Assert.Equal(expected == UnixFile.Kind.Regular ? 5 : -1, length);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    [InlineData("dangling link")]
    public void Creating_a_new_file_refuses_anything_already_there(string what)
    {
        string path = At("new");
        string target = At("target");
        File.WriteAllText(target, "keep");
        if (what == "file") File.WriteAllText(path, "keep");
        else File.CreateSymbolicLink(path, what == "link" ? target : At("gone"));

        Assert.Throws<IOException>(() => UnixFile.CreateNew(path).Dispose());

        Assert.Equal("keep", File.ReadAllText(target));
        // A create that followed the dangling link would have made this file.
        Assert.False(File.Exists(At("gone")));
    }

    [Fact]
    public void Appending_refuses_a_link()
    {
        string target = At("target");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(At("log"), target);

        Assert.Throws<IOException>(() => UnixFile.OpenAppend(At("log")).Dispose());
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void Only_a_folder_can_be_flushed_as_one()
    {
        File.WriteAllText(At("file"), "");
        Assert.True(UnixFile.FlushFolder(_folder.Path));
        Assert.False(UnixFile.FlushFolder(At("file")));
        Assert.False(UnixFile.FlushFolder(At("missing")));
    }
}
