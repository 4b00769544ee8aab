using Roadfire.Platform.Raylib.Native;

namespace Roadfire.Platform.Raylib.Tests.Native;

public sealed class X11DisplayNameTests
{
    [Theory]
    [InlineData(":0", null, 0, "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", null, 12, "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", null, 3, "/tmp/.X11-unix/X3")]
    [InlineData("unix/:4", null, 4, "/tmp/.X11-unix/X4")]
    [InlineData("localhost:10.0", "localhost", 10, null)]
    [InlineData("tcp/:2", "localhost", 2, null)]
    [InlineData("inet6/[::1]:5", "::1", 5, null)]
    [InlineData("/private/tmp/launch-x/org.xquartz:0", null, 0, "/private/tmp/launch-x/org.xquartz")]
    public void A_display_name_gives_the_server_socket_or_host(string text, string? host, int number, string? socket)
    {
        Assert.True(X11DisplayName.TryParse(text, out X11DisplayName? name, out string problem), problem);

        Assert.Equal(host, name!.Host);
        Assert.Equal(number, name.Number);
        Assert.Equal(socket, name.SocketPath);
    }

    [Theory]
    [InlineData("garbage", "no colon")]
    [InlineData("", "no colon")]
    [InlineData(":abc", "display number")]
    [InlineData(":", "display number")]
    [InlineData(":-1", "display number")]
    [InlineData(":99999", "display number")]
    [InlineData(":1.x", "screen number")]
    [InlineData(":1.", "screen number")]
    [InlineData("host::0", "DECnet")]
    [InlineData("ftp/host:0", "transport")]
    public void A_malformed_display_name_is_refused_with_what_is_wrong(string text, string reason)
    {
        Assert.False(X11DisplayName.TryParse(text, out _, out string problem));

        Assert.Contains(reason, problem);
    }
}
