/*
 * Checks the way from a request to open a page down to the program that opens it. The first test
 * puts a recorder in place of the opener and compares the answer of OpenURL with what was passed
 * on. The other two drive DesktopUrlOpener itself, once with a throwaway shell script as its
 * opener and once with a path where no program exists.
 */
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Tests.Services;

/// <summary>The one way out to a web page: only plain http and https addresses, handed to the
/// opener as one argument.</summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example.test/store/apps/details?id=com.example.game", true)]
    [InlineData("http://127.0.0.1:8088/more?id=a&hl=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.test/x", false)]
    [InlineData("mailto:someone@example.test", false)]
    [InlineData("/store/apps/details?id=x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://example.test/?id=$(reboot)", false)]
    [InlineData("https://example.test/?id=`id`", false)]
    [InlineData("https://example.test/;rm -rf ~", false)]
    [InlineData("https://example.test/x|sh", false)]
    [InlineData("https://example.test/a b", false)]
    [InlineData("https://example.test/x\n--help", false)]
    [InlineData("https://example.test/'quoted'", false)]
    [InlineData("https://example.test/\"quoted\"", false)]
    [InlineData("https://example.test/<script>", false)]
    public void Only_plain_web_addresses_are_opened(string? address, bool opened)
    {
        var recorder = new RecordingUrlOpener();
        var app = new AppServices { UrlOpener = recorder };
        Assert.Equal(opened, app.OpenURL(address));
        // The count matters as much as the answer: a refused address must not reach the opener at
        // all, and an accepted one must reach it once.
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument()
    {
        if (OperatingSystem.IsWindows())
            return;
        var dir = Directory.CreateTempSubdirectory("arkhauler-opener-");
        try
        {
            var script = Path.Combine(dir.FullName, "opener");
            var record = Path.Combine(dir.FullName, "args");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var opener = new DesktopUrlOpener(opener: script);
            Assert.True(opener.TryOpen(new Uri("https://example.test/details?id=a&b=c")));
            // The script may still be running when TryOpen returns, so poll for its output, for at
            // most 200 waits of 10 ms, about two seconds.
            for (var i = 0; i < 200 && !File.Exists(record); i++)
                Thread.Sleep(10);
            Assert.Equal(["1", "https://example.test/details?id=a&b=c"], File.ReadAllLines(record));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_an_opener_it_logs_once_and_does_nothing()
    {
        var lines = new LogRecorder();
        using var factory = LoggerFactory.Create(b => b.AddProvider(lines));
        var opener = new DesktopUrlOpener(factory.CreateLogger("links"), opener: "/nonexistent/arkhauler-no-opener");
        Assert.False(opener.TryOpen(new Uri("https://example.test/a")));
        Assert.False(opener.TryOpen(new Uri("https://example.test/b")));
        // Both calls failed, yet one message is allowed, and it must name the first address.
        var line = Assert.Single(lines.Messages(LogLevel.Information));
        Assert.Contains("https://example.test/a", line);
    }
}
