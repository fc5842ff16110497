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
        Assert.Equal(File.GetLastWriteTimeUtc(path).Ticks - DateTime.UnixEpoch.Ticks, stamp.ModifiedTicks);

        File.AppendAllText(path, "\n");
        Assert.NotEqual(stamp, _files.Stamp(path));

        var other = Path.Combine(_folder, "b.pal");
        File.WriteAllText(other, "JASC-PAL\n");
        var before = _files.Stamp(path);
        File.Move(other, path, overwrite: true);
        Assert.NotEqual(before, _files.Stamp(path)); // another file now, though as long

        Assert.Null(_files.Stamp(_folder));
        Assert.Null(_files.Stamp(Path.Combine(_folder, "missing.pal")));
    }
}
