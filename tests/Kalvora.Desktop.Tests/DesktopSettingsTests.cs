/*
 * Checks how the desktop program's settings are put together from the command line, environment
 * variables and a JSON file, and what happens when a value is bad. The tests go through a local
 * Load helper that replaces the real environment and file lookup, so the machine's own settings do
 * not affect them.
 */
using Kalvora.Desktop;

namespace Kalvora.Desktop.Tests;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// The environment lookup gives null for a missing name or when no dictionary is passed. The
    /// last delegate returns the given path whatever it is asked, and null means no settings file.
    /// </summary>
    private static DesktopSettings Load(string[] args, Dictionary<string, string>? env = null, string? file = null)
        => DesktopSettings.Load(args, k => env?.GetValueOrDefault(k), _ => file);

    [Fact]
    public void CommandLineWinsOverEnvironmentWhichWinsOverTheFile()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, """{ "product": "pilvora", "frames": 5, "api-url": "https://api.example.org" }""");
        try
        {
            // The file sets all three values; the arguments replace two and the environment the
            // third. Both argument spellings, with a space and with "=", are used, and the product
            // name comes out in lower case.
            var s = Load(["--product", "Mendora", "--frames=7"], new() { ["KALVORA_API_URL"] = "http://127.0.0.1:5080" }, file);
            Assert.Equal("mendora", s.Product);
            Assert.Equal(7, s.Frames);
            Assert.Equal("http://127.0.0.1:5080", s.ApiUrl);
            Assert.Equal("kalvora", Load([]).Product);
            Assert.Null(Load([]).ApiUrl);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(new[] { "--product", "nonsense" }, "Unknown product")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--scene" }, "needs a value")]
    [InlineData(new[] { "--colour", "red" }, "Unknown setting")]
    [InlineData(new[] { "gallery" }, "Unexpected argument")]
    [InlineData(new[] { "--camera", "webcam" }, "Unknown camera")]
    [InlineData(new[] { "--camera", "stills:" }, "needs a folder")]
    public void BadSettingsAreRefusedWithAReadableMessage(string[] args, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => Load(args));
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData(null, CameraKind.Auto, null)]
    [InlineData("none", CameraKind.None, null)]
    [InlineData(" AUTO ", CameraKind.Auto, null)]
    [InlineData("stills:/tmp/faces", CameraKind.Stills, "/tmp/faces")]
    public void TheCameraIsTheFirstDeviceUnlessNoneOrAFolderOfPicturesIsGiven(string? value, CameraKind kind, string? folder)
    {
        // A null value leaves the variable unset rather than empty. " AUTO " shows that spaces and
        // letter case are ignored.
        var s = value is null ? Load([]) : Load([], new() { ["KALVORA_CAMERA"] = value });
        Assert.Equal(new CameraSetting(kind, folder), s.Camera);
    }
}
