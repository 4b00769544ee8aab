using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Roadfire.Engine.Files;
using Roadfire.Engine.Tests.Storage;

namespace Roadfire.Engine.Tests.Files;

public sealed class RegularFileTests
{
    [Theory]
    [InlineData("named pipe", "not a regular file (a named pipe)")]
    [InlineData("socket", "not a regular file (a socket)")]
    [InlineData("folder", "not a regular file (a folder)")]
    [InlineData("/dev/zero", "not a regular file (a character device)")]
    public async Task What_is_not_a_regular_file_is_refused_at_once_for_reading_and_appending(string kind, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Named pipes, sockets and devices are told apart on Linux only.");
        using var folder = new TempDirectory();
        using Socket? socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        string path = kind switch
        {
            "named pipe" => MakeFifo(folder.Combine("levels.json")),
            "socket" => folder.Combine("levels.sock"),
            "folder" => Directory.CreateDirectory(folder.Combine("levels.json")).FullName,
            _ => kind,
        };
        socket?.Bind(new UnixDomainSocketEndPoint(path));

        // Nobody ever opens the other end of the pipe: a blocking open would hang here, so it runs on the side.
        (Exception? read, Exception? append) = await Task.Run(
            () => (Record.Exception(() => RegularFile.ReadAllText(path, 1024)), Record.Exception(() => RegularFile.OpenAppend(path).Dispose())),
            TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

        Assert.Equal(reason, Assert.IsType<FileRefusedException>(read).Message);
        Assert.Equal(reason, Assert.IsType<FileRefusedException>(append).Message);
    }

    [Theory]
    [InlineData(9, null)]
    [InlineData(10, null)]
    [InlineData(11, "too large (11 bytes)")]
    public void A_file_is_read_up_to_the_bound_and_refused_past_it(int size, string? reason)
    {
        using var folder = new TempDirectory();
        string path = folder.Combine("levels.json");
        File.WriteAllText(path, new string('x', size));

        Exception? refused = Record.Exception(() => Assert.Equal(size, RegularFile.ReadAllText(path, maxBytes: 10).Length));

        Assert.Equal(reason, refused is null ? null : Assert.IsType<FileRefusedException>(refused).Message);
    }

    [Fact]
    public void A_file_that_grows_while_it_is_read_is_refused_at_the_bound()
    {
        using var growing = new UnderstatedStream(new byte[100], claimedLength: 1);

        FileRefusedException refused = Assert.Throws<FileRefusedException>(() => RegularFile.ReadAtMost(growing, maxBytes: 10, out _));

        Assert.Equal("too large (more than 10 bytes)", refused.Message);
        Assert.True(growing.Position <= 11, "read on past the bound, to " + growing.Position);
    }

    [Fact]
    public void Regular_files_are_appended_to_at_the_end_and_read_through_a_link()
    {
        using var folder = new TempDirectory();
        string path = folder.Combine("outbox.jsonl");
        foreach (string line in new[] { "one\n", "two\n" })
        {
            using FileStream file = RegularFile.OpenAppend(path);
            file.Write(Encoding.UTF8.GetBytes(line));
        }

        string link = folder.Combine("link.jsonl");
        File.CreateSymbolicLink(link, path);

        Assert.Equal("one\ntwo\n", RegularFile.ReadAllText(link, 1024));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllText(folder.Combine("missing.json"), 1024));
    }

    private static string MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>A stream that says it is shorter than it is, as a file does that grows after its size was read.</summary>
    private sealed class UnderstatedStream(byte[] content, long claimedLength) : MemoryStream(content)
    {
        public override long Length => claimedLength;
    }
}
