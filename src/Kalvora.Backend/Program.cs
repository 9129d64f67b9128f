using Kalvora.Backend;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Storage;

// dotnet run --project src/Kalvora.Backend -- --urls http://127.0.0.1:5080 --data DIR
// dotnet run --project src/Kalvora.Backend -- grant-therapist EMAIL --data DIR
// dotnet run --project src/Kalvora.Backend -- backup --to FILE --data DIR
if (AuthCommands.IsCommand(args))
{
    return await AuthCommands.RunAsync(args, Console.Out, Console.Error);
}
if (BackupCommand.IsCommand(args))
{
    return await BackupCommand.RunAsync(args, Console.Out, Console.Error);
}
var configuration = BackendConfiguration.Build(args);
var options = BackendConfiguration.Bind(configuration);
try
{
    await using var host = await BackendHost.StartAsync(options, configuration);
    Console.WriteLine($"Kalvora backend listening on {string.Join(", ", host.Addresses)} (data in {options.DataFolder})");
    await host.WaitForShutdownAsync();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
