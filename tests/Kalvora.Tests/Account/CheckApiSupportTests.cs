/*
 * Runs CheckApiSupport in a headless host against a scripted API answer, then checks its flags,
 * its update event and the static block on scene loading. The API client state and application
 * info are replaced through Use for the length of a test. The scene must be loaded first, since
 * loading it creates the component that the test listens to.
 */
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Account;

public sealed class CheckApiSupportTests
{
    private static string Answer(string minimum, string recommended)
        => $"{{\"data\":{{\"appVersionSupport\":{{\"minimumSupportedVersion\":\"{minimum}\",\"minimumRecommendedVersion\":\"{recommended}\"}}}}}}";

    /// <summary>
    /// Below the minimum the app is unsupported, the event carries false and scene changes stay
    /// held. From the minimum up to the recommended version the event carries true: 1.4.2 against
    /// 1.4.0 and 1.5.0. From the recommended version on there is no event. A version that cannot be
    /// read, such as 2.0.0-beta, is a failure but leaves the app supported.
    /// </summary>
    public static TheoryData<string, string, bool, bool?, bool, bool> Cases => new()
    {
        // app version, answer, supported, update event (null: none), failure, scene changes held afterwards
        { "1.4.2", Answer("1.4.0", "1.5.0"), true, true, false, false },
        { "1.4.2", Answer("1.5.0", "1.5.0"), false, false, false, true },
        // Versions compare component by component: 1.10.0 is older than 2.0.0 and newer than 1.9.0.
        { "1.10.0", Answer("2.0.0", "2.0.0"), false, false, false, true },
        { "1.10.0", Answer("1.9.0", "1.9.5"), true, null, false, false },
        { "2.0.0", Answer("1.10.0", "1.10.0"), true, null, false, false },
        { "1.5.0", Answer("1.4.0", "1.5.0"), true, null, false, false },
        { "1.4.2", Answer("2.0.0-beta", "2.0.0"), true, null, true, false },
        { "1.4.2", "{\"errors\":[{\"message\":\"Unknown product\"}]}", true, null, true, false },
        { "1.4.2", "", true, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_result_sets_the_flags_the_event_and_the_hold_on_scene_changes(
        string appVersion, string answer, bool supported, bool? update, bool failure, bool held)
    {
        var transport = new ScriptedApiTransport { Responder = _ => answer };
        using var api = ApiClientState.Use(new ApiClientState(transport));
        using var app = ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora", Version = appVersion });
        var host = new HeadlessHost();
        CheckApiSupport? check = null;
        host.Engine.Scenes.Register("Check", _ =>
        {
            new GameObject("Api").AddComponent<KA_RequestController>();
            check = new GameObject("Check").AddComponent<CheckApiSupport>();
        });
        host.LoadScene("Check");
        var raised = new List<bool>();
        // Attached before the check starts, so that no event is missed.
        check!.OnUpdateRequired.AddListener(raised.Add);
        KA_RequestController.SetToken("token");

        check.CheckSupport();
        Assert.True(check.IsFetching());
        // The block is set as soon as the check starts, so no scene can load before the answer is
        // in; afterwards it stays only for an unsupported version.
        Assert.True(SceneManagerScript.BLOCK_SCENE_LOADING);
        Assert.True(host.StepUntil(() => !check.IsFetching(), 30));

        Assert.Equal(supported, check.IsSupported());
        Assert.Equal(failure, check.DidEncounterFailure());
        Assert.Equal(update is not null, check.DidInvoke());
        // The list also catches an event raised twice.
        Assert.Equal(update is null ? [] : [update.Value], raised);
        Assert.Equal(held, SceneManagerScript.BLOCK_SCENE_LOADING);
        // Single fails unless exactly one request was sent, and the product name must appear in it
        // in lower case.
        Assert.Contains("mendora", transport.Calls.Single().Body, StringComparison.Ordinal);
    }
}
