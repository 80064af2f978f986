/*
 * Exercises reading files under a size cap with SafeFile and holding a data folder with
 * DataFolderLock. Each test instance works in its own temporary folder, made in the constructor
 * and deleted in Cleanup. Reads are checked by kind first and then by length, with refusals raised
 * as FileRefusedException. Calls that meet a fifo run through SpecialFiles.Bounded, because
 * opening a fifo that has no writer can block.
 */
using Zeltra.Tests.Shared;

namespace Zeltra.Engine.Tests.Platform;

public sealed class SafeFileTests : EngineTestBase
{
    /// <summary>
    /// The random part keeps test instances apart, so one lock or leftover file can't affect
    /// another test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-safefile-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => Directory.CreateDirectory(_dir);

    protected override void Cleanup()
    {
        // An IOException during deletion is dropped, so a leftover folder doesn't turn a passed
        // test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("fifo", FileKind.Other, "is not a regular file")]
    [InlineData("huge", FileKind.Regular, "is 3221225472 bytes (at most 1024)")]
    [InlineData("folder", FileKind.Directory, "is a folder")]
    public void Anything_but_a_small_regular_file_is_refused_before_it_is_read(string kind, FileKind expected, string reason)
    {
        var path = Path.Combine(_dir, "file");
        SpecialFiles.Place(kind, path);
        Assert.Equal(expected, SafeFile.KindOf(path));
        // The cap of 1024 matters for the huge case alone, whose 3221225472 bytes are 3 GiB; the
        // fifo and the folder are refused for their kind.
        var e = SpecialFiles.Bounded(() => Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(path, 1024)), path);
        Assert.Contains(reason, e.Message);
        // Being an IOException, a refusal is also caught by callers that handle ordinary file
        // errors.
        Assert.IsAssignableFrom<IOException>(e);
    }

    [Fact]
    public void A_device_that_never_ends_is_not_a_regular_file_and_a_missing_file_is_missing()
    {
        Assert.Equal(FileKind.Other, SafeFile.KindOf("/dev/zero"));
        Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllText("/dev/zero", 1024));
        var missing = Path.Combine(_dir, "nothing");
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(missing));
        // A missing file keeps the usual FileNotFoundException and is not reported as a refusal.
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllText(missing, 1024));
    }

    [Fact]
    public void A_regular_file_reads_whole_up_to_its_cap_through_links_and_with_a_byte_order_mark()
    {
        var path = Path.Combine(_dir, "ok.txt");
        // The file is 9 bytes long: 3 for the byte order mark, 2 for é and 4 for the other
        // letters. A cap of 9 therefore lets it through and 8 refuses it, and the mark is not part
        // of the returned text.
        File.WriteAllText(path, "héllo", new System.Text.UTF8Encoding(true));
        var link = Path.Combine(_dir, "link.txt");
        File.CreateSymbolicLink(link, path);
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(link));
        Assert.Equal("héllo", SafeFile.ReadAllText(link, 9));
        Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllText(path, 8));
        // The cap is inclusive, so an empty file fits a cap of 0.
        Assert.Empty(SafeFile.ReadAllBytes(Touch("empty"), 0));
    }

    [Fact]
    public void A_file_longer_than_its_measured_length_is_read_on_to_the_cap()
    {
        // /proc files measure 0 bytes and hold text: the read goes past the length it was checked at.
        if (!OperatingSystem.IsLinux()) return;
        var status = SafeFile.ReadAllText("/proc/self/status", 1 << 20);
        Assert.Contains("VmRSS:", status);
        // The closing newline shows that the read got to the end of the text and didn't stop
        // partway.
        Assert.EndsWith("\n", status);
        // The measured length of 0 passes a cap of 16, so the refusal has to come from counting
        // bytes while reading.
        Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes("/proc/self/status", 16));
    }

    private string Touch(string name)
    {
        var p = Path.Combine(_dir, name);
        File.WriteAllBytes(p, []);
        return p;
    }

    [Fact]
    public void One_holder_per_data_folder_until_it_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var first, out _));
        // The second attempt comes from the same process, so the lock also excludes holders within
        // one process.
        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(_dir, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var again, out _));
        again!.Dispose();
        if (OperatingSystem.IsWindows()) return;
        // The lock file is still there after Dispose, readable and writable by its owner alone.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, DataFolderLock.FileName)));
    }

    [Fact]
    public void Deleting_the_lock_file_of_a_held_folder_lets_no_second_holder_in()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var first, out _));
        // Unix lets an open file be deleted, which frees its name. The hold must therefore rest on
        // more than that file's presence, or the next attempt would create a new one and succeed.
        File.Delete(Path.Combine(_dir, DataFolderLock.FileName));
        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(_dir, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_fifo_in_the_lock_files_place_is_set_aside()
    {
        SpecialFiles.Fifo(Path.Combine(_dir, DataFolderLock.FileName));
        var outcome = SpecialFiles.Bounded(() =>
        {
            var o = DataFolderLock.TryAcquire(_dir, out var held, out _);
            // Released inside the bounded call, so nothing is held when Cleanup deletes the
            // folder.
            held?.Dispose();
            return o;
        });
        Assert.Equal(DataFolderLock.Outcome.Acquired, outcome);
        // The fifo is renamed, not deleted: one entry with the .damaged- suffix must remain.
        Assert.Single(Directory.GetFileSystemEntries(_dir, DataFolderLock.FileName + ".damaged-*"));
    }
}
