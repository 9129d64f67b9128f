namespace Kalvora.Desktop;

/// <summary>The command line that starts this program to show a due reminder and exit.</summary>
internal static class ReminderCommand
{
    /// <summary>This program with --remind and the data folder and product it runs with now.</summary>
    public static IReadOnlyList<string> For(string dataFolder, string product)
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        List<string> command = [process];
        // Started through the dotnet host, the program is its assembly.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") command.Add(typeof(ReminderCommand).Assembly.Location);
        command.AddRange(["--remind", "--data", Path.GetFullPath(dataFolder), "--product", product]);
        return command;
    }
}
