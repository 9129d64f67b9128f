namespace Kalvora.Tests.Content;

/// <summary>One text that code or content looks up: table, key, how many format arguments it passes, and where.</summary>
internal sealed record TextUse(string Table, string Key, int ArgumentCount, string Where);
