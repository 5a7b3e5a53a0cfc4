/*
 * Checks which service address the client ends up with after ApplicationConfig.LoadConfig has
 * looked for a config.dat in a folder. Each test writes at most one such file into a temporary
 * folder, loads it, and compares the static ApplicationConfig.data with the address in
 * ClientSettings, while a LogCapture shows whether the load was silent. The last test covers
 * CmdLineArgs, where three switch names read as not given. Since the configuration is static, it
 * is replaced before and after each test.
 */
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class ApplicationConfigTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veldmoor-config-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts from default values,
    /// whatever an earlier one loaded.
    /// </summary>
    public ApplicationConfigTests() => ApplicationConfig.data = new ConfigData();

    public void Dispose()
    {
        ApplicationConfig.data = new ConfigData();
        Directory.Delete(folder, recursive: true);
    }

    private static string BuiltIn => ClientSettings.current.service_url;

    [Fact]
    public void Built_in_address_is_an_https_setting_of_the_program()
    {
        // Other tests here compare against BuiltIn, so its own form is pinned first: https, with a
        // trailing slash.
        Assert.StartsWith("https://", BuiltIn, StringComparison.Ordinal);
        Assert.EndsWith("/", BuiltIn, StringComparison.Ordinal);
        Assert.Equal(BuiltIn, ApplicationConfig.data.service_url);
        Assert.Equal("1.5", ApplicationConfig.VERSION);
    }

    [Fact]
    public void Without_config_file_the_built_in_address_stays_silently()
    {
        using var log = new LogCapture();
        ApplicationConfig.LoadConfig(folder);
        Assert.Equal(BuiltIn, ApplicationConfig.data.service_url);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"service_url\": \"https://cards.example.org/\"}", "https://cards.example.org/")]
    [InlineData("{\"service_url\": \"https://cards.example.org/api\"}", "https://cards.example.org/api/")]
    [InlineData("{\"service_url\": \"http://127.0.0.1:5123/\"}", "http://127.0.0.1:5123/")]
    [InlineData("{\"service_url\": \"http://localhost:8080\"}", "http://localhost:8080/")]
    [InlineData("{\"service_url\": \"http://[::1]:9000/\"}", "http://[::1]:9000/")]
    [InlineData("{}", null)] // a missing key keeps its default
    public void A_valid_address_is_used_with_a_trailing_slash(string file, string? expected)
    {
        File.WriteAllText(Path.Combine(folder, "config.dat"), file);
        using var log = new LogCapture();

        ApplicationConfig.LoadConfig(folder);

        // A null expectation stands for the built-in address, which cannot be written in an
        // attribute because it is read at run time.
        Assert.Equal(expected ?? BuiltIn, ApplicationConfig.data.service_url);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"service_url\": \"http://cards.example.org/\"}")]   // plain http off the machine
    [InlineData("{\"service_url\": \"ftp://127.0.0.1/\"}")]
    [InlineData("{\"service_url\": \"file:///etc/\"}")]
    [InlineData("{\"service_url\": \"cards.example.org/\"}")]          // not absolute
    [InlineData("{\"service_url\": \"\"}")]
    [InlineData("{\"service_url\": 42}")]                              // does not parse
    [InlineData("not json")]
    public void Anything_else_is_logged_and_the_built_in_address_kept(string file)
    {
        // The ftp row names the local machine and the first row uses http, so neither a local host
        // nor the http scheme is enough alone.
        File.WriteAllText(Path.Combine(folder, "config.dat"), file);
        using var log = new LogCapture();

        ApplicationConfig.LoadConfig(folder);

        Assert.Equal(BuiltIn, ApplicationConfig.data.service_url);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("dev")]
    [InlineData("login")]
    [InlineData("password")]
    public void Every_switch_reads_as_absent(string name)
    {
        Assert.False(CmdLineArgs.IsParamSet(name));
        Assert.Null(CmdLineArgs.GetStringParam(name));
    }
}
