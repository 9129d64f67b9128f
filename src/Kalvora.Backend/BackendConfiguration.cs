namespace Kalvora.Backend;

/// <summary>Builds the command-line program's configuration and binds <see cref="BackendOptions"/> from it.</summary>
public static class BackendConfiguration
{
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--data"] = $"{BackendOptions.SectionName}:DataFolder",
        ["--database"] = $"{BackendOptions.SectionName}:Database",
        ["--urls"] = "urls",
    };

    /// <summary>appsettings.json (beside the program and in the working folder), environment variables, then the command line.</summary>
    public static IConfiguration Build(string[] args) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches)
            .Build();

    /// <summary>The options in section "Kalvora"; "--urls" (or "urls") separates addresses with ';'.</summary>
    public static BackendOptions Bind(IConfiguration configuration)
    {
        var options = new BackendOptions();
        configuration.GetSection(BackendOptions.SectionName).Bind(options);
        var urls = configuration["urls"];
        if (!string.IsNullOrWhiteSpace(urls))
        {
            options.Urls.Clear();
            foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                options.Urls.Add(url);
            }
        }
        return options;
    }
}
