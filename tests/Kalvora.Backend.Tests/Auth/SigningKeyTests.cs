/*
 * Checks where SigningKey.Load takes the key from: the configured text if there is one, otherwise
 * a file in the data folder that the first call creates and later calls read. Each test has a
 * temporary folder of its own.
 */
using System.Text;
using Kalvora.Backend.Auth;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kalvora.Backend.Tests.Auth;

public sealed class SigningKeyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kalvora-key-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Generates_a_private_key_file_once_and_reuses_it()
    {
        var first = SigningKey.Load(null, _dir, NullLogger.Instance);
        // Null and an empty string both count as no configured key.
        var second = SigningKey.Load("", _dir, NullLogger.Instance);

        Assert.Equal(64, first.Bytes.Length);
        Assert.Equal(first.Bytes.ToArray(), second.Bytes.ToArray());
        var path = Path.Combine(_dir, SigningKey.FileName);
        Assert.Single(Directory.GetFiles(_dir));
        // Windows has no Unix file modes, and asking for one there throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void A_configured_key_wins_and_writes_nothing()
    {
        var base64 = Convert.ToBase64String(Enumerable.Range(0, 32).Select(i => (byte)i).ToArray());
        // This cannot pass as base64: without its spaces it has 37 letters, not a multiple of 4.
        // Its UTF-8 bytes become the key.
        var text = "a long enough passphrase for signing tokens";

        Assert.Equal(Convert.FromBase64String(base64), SigningKey.Load(base64, _dir, NullLogger.Instance).Bytes.ToArray());
        Assert.Equal(Encoding.UTF8.GetBytes(text), SigningKey.Load(text, _dir, NullLogger.Instance).Bytes.ToArray());
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Throws<InvalidOperationException>(() => SigningKey.Load("short", _dir, NullLogger.Instance));
    }
}
