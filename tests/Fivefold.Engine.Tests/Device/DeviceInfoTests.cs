/*
 * Checks how input from outside is filtered: addresses to open, locale names and request URLs. The
 * opener is replaced by one that records its calls, locale parsing is called directly, and the
 * network test steps a host to see when a refused request finishes.
 */
using Fivefold.Engine.Device;
using Fivefold.Engine.Net;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Device;

public class DeviceInfoTests
{
    /// <summary>
    /// The scheme decides: a space in the path is accepted, while a bare host name, an option-like
    /// text, an empty string and null are refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_opener(string? url, bool opened)
    {
        using var fixture = new HostFixture();
        var device = DeviceInfo.Of(fixture.Host);
        var seen = new List<Uri>();
        // Recording the call keeps a browser from opening. Its true becomes OpenUrl's result, so a
        // false there goes with an opener that was not called.
        device.UrlOpener = uri =>
        {
            seen.Add(uri);
            return true;
        };

        Assert.Equal(opened, device.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    /// <summary>
    /// The part before the underscore or hyphen names the language, in either case of letters; a
    /// code that is not recognised gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("EN", SystemLanguage.English)]
    [InlineData("x", SystemLanguage.Unknown)]
    [InlineData("qq_QQ", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_locale_name(string locale, SystemLanguage language) =>
        Assert.Equal(language, DeviceInfo.LanguageFromLocale(locale));

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    public void A_request_for_anything_but_http_fails_on_the_next_frame_without_touching_the_network(string url)
    {
        using var fixture = new HostFixture();
        var request = Network.Of(fixture.Host).Get(url);
        // Even a request that is bound to fail is still pending when Get returns, so callers can
        // rely on completion coming in a later frame.
        Assert.False(request.IsDone);
        fixture.Host.Step();
        Assert.True(request.IsDone);
        Assert.False(request.IsSuccess);
        Assert.Equal(string.Empty, request.Text);
    }
}
