using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;

namespace Kalvora.Tests.Account;

/// <summary>
/// A headless engine with its own preferences, texts, API client and sign-in client pointed at a
/// real backend, all private to the calling test's flow.
/// </summary>
public sealed class SignInRig : IDisposable
{
    private readonly List<IDisposable> scopes = [];
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-rig-").FullName;

    public SignInRig(SignInBackend backend, string appVersion = "1.5.0", string? sessionFile = null, Uri? authAddress = null, IApiTransport? api = null, TimeProvider? time = null)
    {
        Backend = backend;
        Log = Engine.Logging.Log.Capture();
        scopes.Add(Log);
        Preferences = new PreferenceStore();
        scopes.Add(Engine.Platform.Preferences.Use(Preferences));
        scopes.Add(LocalizationService.Use(LoginTexts.Create()));
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora", Version = appVersion, PackageIdentifier = "fi.kalvora.mendora" }));
        scopes.Add(ApiClientState.Use(new ApiClientState(api ?? Network.Transport(new Uri(backend.BaseAddress, "graphql")))));
        Links = new RecordingLinkOpener();
        scopes.Add(ExternalLinks.Use(Links));
        SessionFile = sessionFile ?? Path.Combine(folder, AuthService.SessionFileName);
        Time = time ?? TimeProvider.System;
        Auth = NewAuth(authAddress ?? backend.BaseAddress);
        scopes.Add(AuthService.Use(Auth));
        Host = new HeadlessHost();
        LoginScene.Register(Host.Engine);
        MenuPlaceholderScene.Register(Host.Engine);
    }

    public SignInBackend Backend { get; }

    public TimeProvider Time { get; }

    public HeadlessHost Host { get; }

    public AuthService Auth { get; }

    public InFlight Network { get; } = new();

    public LogCapture Log { get; }

    public PreferenceStore Preferences { get; }

    public RecordingLinkOpener Links { get; }

    public string SessionFile { get; }

    public string ActiveScene => Host.Engine.Scenes.ActiveSceneName;

    /// <summary>Loads the sign-in scene and lets its cover open.</summary>
    public void OpenLoginScreen()
    {
        Host.LoadScene(LoginScene.Name);
        Host.StepSeconds(1f);
    }

    /// <summary>The active object at <paramref name="path"/>; fails the test when there is none.</summary>
    public GameObject Find(string path)
        => Host.Engine.Scenes.ActiveScene?.Find(path) ?? throw new Xunit.Sdk.XunitException($"Nothing at {path}");

    /// <summary>The text of the label at <paramref name="path"/>.</summary>
    public string TextAt(string path) => Find(path).GetComponentInChildren<Text>(true)!.Value;

    /// <summary>The input at <paramref name="path"/>.</summary>
    public InputField FieldAt(string path) => Find(path).GetComponent<InputField>()!;

    /// <summary>Taps the field at <paramref name="path"/> and types <paramref name="text"/> into it.</summary>
    public void TypeInto(string path, string text)
    {
        Host.Tap(path);
        if (text.Length > 0) Host.Type(text);
    }

    /// <summary>Another client over the same kept sign-in, as at the next start of the program.</summary>
    public AuthService NewAuth(Uri? address = null, string? identity = null) => new(new AuthServiceOptions
    {
        BaseAddress = address ?? Backend.BaseAddress,
        ServiceIdentity = identity,
        SessionFile = SessionFile,
        Handler = Network.Handler(),
        MailLanguage = () => "fi",
        Time = Time,
    });

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, waiting for the network whenever a
    /// call is under way and nothing is queued for the main thread; false when frames ran out.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Network.Busy && Host.Engine.SyncContext.Pending == 0)
            {
                Network.Drain();
                if (Network.Busy && !Network.WaitForOne()) return false;
            }
            Host.Step();
        }
        return condition();
    }

    /// <summary>Steps frames until the task has finished and its continuations ran.</summary>
    public void Await(Task task)
    {
        Assert.True(StepUntil(() => task.IsCompleted), "The task did not finish.");
        Host.Step();
    }

    public void Dispose()
    {
        Auth.Dispose();
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
