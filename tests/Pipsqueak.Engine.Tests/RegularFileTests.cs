/*
 * Runs RegularFile and FileLogSink against real entries in a temporary folder that the constructor
 * creates and Dispose deletes with all its contents. The file tests check what reading gives for
 * odd kinds of entry, missing paths and sizes around the limit. The log tests check that a sink
 * which cannot use its file still accepts lines, and that a usable file is appended to. Calls that
 * could block on a pipe or device go through OddFiles.Finishes, and FullDisk stands in for a disk
 * that rejects output.
 */
namespace Pipsqueak.Engine.Tests;

/// <summary>Reading and appending to what stands in the data folder, whatever it is.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pipsqueak-files-" + Guid.NewGuid().ToString("N"));

    public RegularFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(OddFiles.Kinds), MemberType = typeof(OddFiles))]
    public void Only_a_regular_file_is_read_and_nothing_else_blocks_or_fills_memory(string kind)
    {
        var path = Path.Combine(_dir, "stored");
        OddFiles.Make(kind, path);

        // The exception is caught inside the delegate and comes back as its result, so its type
        // can be checked on the next line. The limit is 1,048,576 bytes.
        var refused = OddFiles.Finishes(() => Record.Exception(() => RegularFile.ReadAllBytes(path, 1 << 20)));
        Assert.IsType<NotARegularFileException>(refused);
        Assert.False(OddFiles.Finishes(() => RegularFile.Exists(path)));
        Assert.IsType<NotARegularFileException>(OddFiles.Finishes(() => Record.Exception(() => RegularFile.OpenAppend(path))));
    }

    [Fact]
    public void A_missing_file_reads_as_none_and_a_regular_one_whole()
    {
        Assert.Null(RegularFile.ReadAllBytes(Path.Combine(_dir, "missing"), 10));
        // A missing parent folder counts as a missing file too: the result is null, not a
        // DirectoryNotFoundException.
        Assert.Null(RegularFile.ReadAllBytes(Path.Combine(_dir, "no folder", "missing"), 10));
        var path = Path.Combine(_dir, "ten");
        File.WriteAllBytes(path, new byte[10]);
        Assert.Equal(10, RegularFile.ReadAllBytes(path, 10)!.Length);
        // The limit is inclusive: ten bytes pass with a limit of 10 and fail with 9.
        Assert.IsType<FileTooLargeException>(Record.Exception(() => RegularFile.ReadAllBytes(path, 9)));
    }

    [Fact]
    public void The_limit_holds_for_a_file_that_claims_to_be_empty()
    {
        // The system's own files say they are 0 bytes long and still have plenty to read.
        Assert.Equal(0, new FileInfo("/proc/self/maps").Length);
        // A check of the reported length alone would pass here, since 0 is below 64, so the limit
        // has to be applied to the bytes really read.
        Assert.IsType<FileTooLargeException>(Record.Exception(() => RegularFile.ReadAllBytes("/proc/self/maps", 64)));
    }

    [Fact]
    public void A_pipe_under_the_log_s_name_keeps_the_log_on_the_console_only()
    {
        OddFiles.Fifo(Path.Combine(_dir, FileLogSink.FileName));
        // Opening a pipe for writing can wait for a reader, and none exists here, so the
        // constructor itself is what might hang.
        using var sink = OddFiles.Finishes(() => new FileLogSink(_dir));
        Assert.Contains("pipe", sink.Problem);
        sink.Write(new LogLine(LogKind.Info, "still fine"));
    }

    [Fact]
    public void A_full_disk_never_makes_the_log_throw_not_even_when_it_closes()
    {
        // Nothing below is wrapped in an assertion: an exception escaping from Write or Dispose
        // fails the test by itself.
        var sink = new FileLogSink(new FullDisk());
        sink.Write(new LogLine(LogKind.Info, "a line the disk refuses"));
        sink.Write(new LogLine(LogKind.Error, "and another"));
        sink.Dispose();
    }

    [Fact]
    public void The_log_appends_to_what_an_earlier_run_wrote()
    {
        var path = Path.Combine(_dir, FileLogSink.FileName);
        File.WriteAllText(path, "earlier\n");
        // The block disposes the sink before the file is read back, so the new line has been
        // written out by then.
        using (var sink = new FileLogSink(_dir))
        {
            Assert.Null(sink.Problem);
            sink.Write(new LogLine(LogKind.Info, "later"));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier", lines[0]);
        Assert.EndsWith("later", lines[1]);
    }

    /// <summary>A disk with no room left: every write and flush fails as ENOSPC does.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        /// <summary>
        /// Flush fails as well as Write, so the error also arises when text held in a buffer is
        /// only pushed out on closing.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
