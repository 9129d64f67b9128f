using Kalvora.Backend.Tests.Support;
using Microsoft.Playwright;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>
/// One backend and one headless Debian chromium, driven by Playwright, shared by a test class; each
/// test opens its own browser context (its own cookies). Outside CI a missing browser skips the tests;
/// in CI it fails them.
/// </summary>
public class ConsoleBrowserFixture : IAsyncLifetime
{
    /// <summary>Debian's chromium; nothing can download a browser here.</summary>
    public const string ChromiumPath = "/usr/bin/chromium";

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<IPage, List<string>> _errors = [];
    private IPlaywright? _playwright;

    /// <summary>The backend the browser talks to.</summary>
    public BackendFixture Backend { get; } = new();

    /// <summary>The browser, or null when it could not start.</summary>
    public IBrowser? Browser { get; private set; }

    /// <summary>Why the browser is missing.</summary>
    public string? Missing { get; private set; }

    /// <summary>Where screenshots of the console's pages go (kept as test artefacts).</summary>
    public static string ScreenshotFolder { get; } = Path.Combine(AppContext.BaseDirectory, "artifacts", "console");

    public async Task InitializeAsync()
    {
        await Backend.InitializeAsync();
        if (!File.Exists(ChromiumPath))
        {
            Missing = $"{ChromiumPath} is missing (apt-get install chromium); the console was not tested in a browser.";
            return;
        }
        try
        {
            _playwright = await Playwright.CreateAsync();
            Browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
            {
                ExecutablePath = ChromiumPath,
                Headless = true,
                Args = await BrowserArgumentsAsync(),
            });
        }
        catch (PlaywrightException e)
        {
            Missing = "Playwright could not start chromium: " + e.Message;
        }
    }

    /// <summary>Further command-line switches of the browser.</summary>
    protected virtual Task<IEnumerable<string>> BrowserArgumentsAsync() => Task.FromResult<IEnumerable<string>>([]);

    public virtual async Task DisposeAsync()
    {
        if (Browser is not null)
        {
            await Browser.DisposeAsync();
        }
        _playwright?.Dispose();
        await Backend.DisposeAsync();
    }

    /// <summary>A fresh browser context on the backend, in Finnish; skips the test when there is no browser (fails in CI).</summary>
    public async Task<IPage> NewPageAsync(string locale = "fi-FI")
    {
        if (Browser is null)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "CI must run the browser tests: " + Missing);
            Skip.If(true, Missing);
        }
        var context = await Browser!.NewContextAsync(new BrowserNewContextOptions
        {
            BaseURL = Backend.Host.BaseAddress.ToString(),
            Locale = locale,
            TimezoneId = "Europe/Helsinki",
            ViewportSize = new ViewportSize { Width = 1280, Height = 900 },
        });
        context.SetDefaultTimeout(15_000);
        // Web-first assertions wait on their own clock (5 s by default); a loaded machine needs the same patience.
        Assertions.SetDefaultExpectTimeout(15_000);
        var page = await context.NewPageAsync();
        // Script errors, failed loads and refusals of the content security policy show up as console errors.
        var errors = _errors.GetValue(page, _ => []);
        page.Console += (_, message) =>
        {
            if (message.Type == "error")
            {
                lock (errors)
                {
                    errors.Add(page.Url + ": " + message.Text);
                }
            }
        };
        page.PageError += (_, error) =>
        {
            lock (errors)
            {
                errors.Add(page.Url + ": " + error);
            }
        };
        return page;
    }

    /// <summary>Fails with every script error, failed load and policy refusal the page has reported so far.</summary>
    public void AssertNoPageErrors(IPage page)
    {
        var errors = _errors.GetValue(page, _ => []);
        lock (errors)
        {
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
    }

    /// <summary>Saves a full-page screenshot for people to look at.</summary>
    public static async Task ScreenshotAsync(IPage page, string name)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(ScreenshotFolder, name + ".png"), FullPage = true });
    }
}
