using System.Globalization;
using System.Text;
using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>
/// Keeps every session push durable while it is queued or in flight, so a session handed over
/// is never lost between leaving the offline cache (or the recorder) and the backend's answer.
/// A journal file in the data folder records each push as it is queued ("+") and as its handler
/// ran ("-"); pushes still open when the program ended are handed back as leftovers at the next
/// start and merged into the offline cache of the family they belong to (a push line may name
/// its owner as "+id @user json").
/// </summary>
/// <remarks>
/// Adds are flushed to disk before the push can leave; removals are only written, because a
/// lost removal just sends a session again, which the backend stores once. The journal is
/// emptied whenever nothing is open. Main thread only.
/// </remarks>
public sealed class SessionOutbox
{
    /// <summary>The journal's file name in the data folder.</summary>
    public const string DefaultFileName = "session-outbox.journal";

    private readonly Dictionary<long, (string? Owner, KA_GameSessionInput[] Sessions)> open = [];
    private List<(string? Owner, KA_GameSessionInput Session)> leftovers = [];
    private long nextId = 1;

    /// <summary>An outbox kept in memory only (nothing survives the process).</summary>
    public SessionOutbox()
    {
    }

    /// <summary>Opens the journal at <paramref name="filePath"/>; pushes left open by an earlier run become <see cref="Leftovers"/>.</summary>
    public SessionOutbox(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The journal file, or null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Sessions of pushes that an earlier run queued and never saw answered, oldest first.</summary>
    public IReadOnlyList<KA_GameSessionInput> Leftovers => [.. leftovers.Select(l => l.Session)];

    /// <summary>The number of pushes queued or in flight in this run.</summary>
    public int OpenCount => open.Count;

    /// <summary>The outbox in the data folder <paramref name="dataFolder"/>.</summary>
    public static SessionOutbox Open(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    /// <summary>Records pushes about to be queued, durably, and returns their handles in the same order.</summary>
    public long[] Add(IReadOnlyList<KA_GameSessionInput[]> pushes) => Add(pushes, null);

    /// <summary>Records pushes of the family of <paramref name="owner"/> (null: nobody signed in), durably, and returns their handles in the same order.</summary>
    public long[] Add(IReadOnlyList<KA_GameSessionInput[]> pushes, string? owner)
    {
        ArgumentNullException.ThrowIfNull(pushes);
        var ids = new long[pushes.Count];
        var text = new StringBuilder();
        for (var i = 0; i < pushes.Count; i++)
        {
            ids[i] = nextId++;
            open[ids[i]] = (owner, pushes[i]);
            text.Append(Line(ids[i], owner, pushes[i]));
        }

        Append(text.ToString(), durable: true);
        return ids;
    }

    /// <summary>Forgets a push whose handler ran: its sessions reached the backend or the offline cache.</summary>
    public void Remove(long id)
    {
        if (!open.Remove(id)) return;
        if (open.Count == 0 && leftovers.Count == 0) Clear();
        else Append("-" + id.ToString(CultureInfo.InvariantCulture) + "\n", durable: false);
    }

    /// <summary>Takes the leftovers for the caller to put into the offline cache; call <see cref="LeftoversStored"/> once they are stored.</summary>
    public KA_GameSessionInput[] TakeLeftovers() => [.. leftovers.Select(l => l.Session)];

    /// <summary>The leftovers with the user each belongs to (null: unknown, written by an older run or signed out).</summary>
    public (string? Owner, KA_GameSessionInput Session)[] TakeLeftoversByOwner() => [.. leftovers];

    /// <summary>Drops the leftovers from the journal after the offline cache holds them.</summary>
    public void LeftoversStored()
    {
        if (leftovers.Count == 0) return;
        leftovers = [];
        if (open.Count == 0)
        {
            Clear();
            return;
        }

        // Only this run's open pushes stay in the journal.
        var text = new StringBuilder();
        foreach (var (id, (owner, sessions)) in open) text.Append(Line(id, owner, sessions));
        Rewrite(text.ToString());
    }

    private void Load()
    {
        string[] lines;
        try
        {
            if (!File.Exists(FilePath)) return;
            lines = File.ReadAllLines(FilePath!, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read the session outbox {0}: {1}", FilePath, e.Message);
            return;
        }

        var found = new SortedDictionary<long, (string? Owner, KA_GameSessionInput[] Sessions)>();
        foreach (var line in lines)
        {
            if (line.Length < 2) continue;
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var idText = space < 0 ? line[1..] : line[1..space];
            if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
            nextId = Math.Max(nextId, id + 1);
            if (line[0] == '-')
            {
                found.Remove(id);
            }
            else if (line[0] == '+' && space > 0)
            {
                try
                {
                    var rest = line[(space + 1)..];
                    string? owner = null;
                    if (rest.StartsWith('@'))
                    {
                        var end = rest.IndexOf(' ', StringComparison.Ordinal);
                        if (end < 0) continue;
                        owner = rest[1..end];
                        rest = rest[(end + 1)..];
                    }
                    var sessions = ApiJson.Deserialize<KA_GameSessionInput[]>(rest);
                    if (sessions is not null) found[id] = (owner, [.. sessions.Where(s => s is not null)]);
                }
                catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
                {
                    // A line torn by a crash while it was written: its push had not left yet.
                }
            }
        }

        leftovers = [.. found.Values.SelectMany(p => p.Sessions.Select(s => (p.Owner, s)))];
        if (leftovers.Count == 0) Clear();
    }

    private static string Line(long id, string? owner, KA_GameSessionInput[] sessions)
    {
        var text = new StringBuilder().Append('+').Append(id.ToString(CultureInfo.InvariantCulture)).Append(' ');
        // User ids carry no blanks; one that did could not be read back, so it is left out.
        if (owner is { Length: > 0 } && !owner.Contains(' ', StringComparison.Ordinal) && !owner.Contains('\n', StringComparison.Ordinal)) text.Append('@').Append(owner).Append(' ');
        return text.Append(ApiJson.Serialize(sessions)).Append('\n').ToString();
    }

    private void Append(string text, bool durable)
    {
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(Encoding.UTF8.GetBytes(text));
            if (durable) stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the session outbox {0}: {1}", FilePath, e.Message);
        }
    }

    private void Rewrite(string text)
    {
        if (FilePath is null) return;
        try
        {
            Kalvora.Files.AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the session outbox {0}: {1}", FilePath, e.Message);
        }
    }

    private void Clear()
    {
        if (FilePath is null) return;
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not empty the session outbox {0}: {1}", FilePath, e.Message);
        }
    }
}
