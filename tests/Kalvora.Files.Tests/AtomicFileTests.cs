/*
 * Checks that AtomicFile puts a complete file in place or leaves the old one untouched, with no
 * *.tmp file left behind. xUnit makes a new instance for each test, so each works in its own
 * temporary folder, which Dispose deletes.
 */
using System.Text;
using Kalvora.Files;

namespace Kalvora.Files.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-atomic-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FileIn(string name) => Path.Combine(folder, name);

    private string[] Leftovers() => [.. Directory.GetFiles(folder, "*.tmp").Select(Path.GetFileName)!];

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        var path = FileIn("preferences.json");
        // Longer than the new content, so writing over it without cutting it short would leave a
        // tail after the braces.
        File.WriteAllText(path, "an older and much longer content");

        AtomicFile.Write(path, "{}"u8);

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_as_it_was()
    {
        var path = FileIn("outbox.journal");
        File.WriteAllText(path, "kept");

        // Part of the content is written before the callback throws, and its exception must still
        // reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void An_owner_only_file_is_made_readable_by_its_owner_alone_also_when_it_replaces_an_open_one()
    {
        // Unix file modes do not apply on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = FileIn("sign-in.json");
        File.WriteAllText(path, "old");
        // These bits are mode 644, readable by everyone; the replacement must not take them over.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        AtomicFile.Write(path, "secret"u8, ownerOnly: true);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.True(AtomicFile.TryCreate(FileIn("signing-key"), "key"u8, ownerOnly: true));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FileIn("signing-key")));
    }

    [Fact]
    public void Of_many_writers_creating_one_file_at_once_exactly_one_wins_and_all_read_the_same_file()
    {
        var path = FileIn("installation-id");
        var wins = new bool[16];

        // Each writer has its own content and its own array element, so the file names its winner:
        // if wins[5] is true, it must hold id-5.
        Parallel.For(0, wins.Length, i => wins[i] = AtomicFile.TryCreate(path, Encoding.ASCII.GetBytes("id-" + i)));

        var winner = Assert.Single(Enumerable.Range(0, wins.Length), i => wins[i]);
        Assert.Equal("id-" + winner, File.ReadAllText(path));
        // A file that exists makes TryCreate return false, without an exception and without
        // touching the content.
        Assert.False(AtomicFile.TryCreate(path, "another"u8));
        Assert.Equal("id-" + winner, File.ReadAllText(path));
        Assert.Empty(Leftovers());
    }
}
