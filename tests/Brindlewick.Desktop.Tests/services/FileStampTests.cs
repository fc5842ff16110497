/*
 * Checks the stamps DesktopFileSystem gives files, using real files in a temporary folder. xUnit
 * builds the class anew for each test, so each has its own folder, which Dispose deletes. One test
 * follows a single path through an append and a replacement; the other checks a recursive
 * listing's stamps against those asked for singly.
 */
using Brindlewick.Desktop.Services;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class FileStampTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brindlewick-stamps-").FullName;
    private readonly DesktopFileSystem _files = new(_ => null, "/nonexistent");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_stamp_stays_while_the_file_does_and_moves_when_it_is_written_or_replaced()
    {
        var path = Path.Combine(_folder, "a.pal");
        File.WriteAllText(path, "JASC-PAL");
        var stamp = _files.Stamp(path)!.Value;
        Assert.Equal(stamp, _files.Stamp(path));
        Assert.Equal(8, stamp.Length);
        // Ticks count from the Unix epoch, while DateTime counts from year 1, hence the
        // subtraction.
        Assert.Equal(File.GetLastWriteTimeUtc(path).Ticks - DateTime.UnixEpoch.Ticks, stamp.ModifiedTicks);

        // The length goes from 8 to 9, so the stamps differ even where both writes get the same
        // time.
        File.AppendAllText(path, "\n");
        Assert.NotEqual(stamp, _files.Stamp(path));

        var other = Path.Combine(_folder, "b.pal");
        File.WriteAllText(other, "JASC-PAL\n");
        var before = _files.Stamp(path);
        File.Move(other, path, overwrite: true);
        Assert.NotEqual(before, _files.Stamp(path)); // another file now, though as long

        // A folder gives null just as a missing path does; neither throws.
        Assert.Null(_files.Stamp(_folder));
        Assert.Null(_files.Stamp(Path.Combine(_folder, "missing.pal")));
    }

    [Fact]
    public void A_listing_gives_each_file_s_stamp_in_its_order()
    {
        // Enough entries to be looked at on several threads, in two folders, with a folder and a link among them.
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        // Every third file goes to sub: 100 there, 200 beside it. Lengths run from 0 to 299, so a
        // stamp paired with the wrong file shows.
        for (var i = 0; i < 300; i++) File.WriteAllText(Path.Combine(_folder, (i % 3 == 0 ? "sub/" : "") + $"p{i}.pal"), new string('x', i));
        File.CreateSymbolicLink(Path.Combine(_folder, "link.pal"), Path.Combine(_folder, "p1.pal"));
        var stamps = new List<Platform.FileStamp?>();

        var files = _files.GetFiles(_folder, recursive: true, stamps);

        Assert.Equal(_files.GetFiles(_folder, recursive: true), files);
        // The 300 files and the link count; the folder sub does not.
        Assert.Equal(301, files.Count);
        Assert.Equal(files.Select(_files.Stamp), stamps);
    }
}
