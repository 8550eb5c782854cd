/*
 * Checks which addresses UrlLauncher passes on to the system's link handler and how it reports the
 * ones it turns down. The launcher receives its process starter as a delegate, so the tests record
 * or fail the start and no program is launched.
 */
using System.Diagnostics;
using Vessik.Desktop.Services;

namespace Vessik.Desktop.Tests;

public class UrlLauncherTests
{
    [Theory]
    [InlineData("https://cafe.naver.com/vessik", true)]
    [InlineData("http://twitter.com/vessik_official", true)]
    [InlineData("  https://example.org/a b  ", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("https://example.org/x;rm -rf ~;$(reboot)`id`", true)] // opened, but only as one argument
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("-e https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_go_to_the_handler_as_one_argument(string? url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var errors = new List<string>();
        // This starter reports success, so a false from Open comes from the address check and not
        // from a failed start.
        var launcher = new UrlLauncher(psi => { started.Add(psi); return true; });
        Assert.Equal(opened, launcher.Open(url, errors.Add));
        if (!opened)
        {
            Assert.Empty(started);
            Assert.Single(errors);
            return;
        }
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        // The address has to travel in ArgumentList with Arguments left empty; that keeps
        // characters such as ; and $( within one argument.
        Assert.Equal("", psi.Arguments);
        var arg = Assert.Single(psi.ArgumentList);
        Assert.True(Uri.TryCreate(arg, UriKind.Absolute, out var u) && u.Scheme is "http" or "https");
        // The row with "a b" needs this: its outer spaces must be trimmed and the inner one
        // escaped.
        Assert.DoesNotContain(' ', arg);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_logged_not_thrown()
    {
        var errors = new List<string>();
        var launcher = new UrlLauncher(_ => throw new System.ComponentModel.Win32Exception("no such file"));
        Assert.False(launcher.Open("https://example.org/", errors.Add));
        Assert.Contains("no such file", Assert.Single(errors));
    }
}
