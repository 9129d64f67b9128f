/*
 * Checks the bug report screen, from recording an issue to sending the report. BugReportManager
 * holds the issues in a static list, so tests can report them with or without a screen. Each test
 * runs on its own Stage; those that need the screen build it through Screen, then open it and step
 * frames. The last test alone sends a report through a live transport to the backend fixture.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.BugReports;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.Tests.Api;
using Kalvora.Tests.Ui;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.BugReports;

public sealed class BugReportManagerTests(LiveBackend backend) : IClassFixture<LiveBackend>
{
    private const string Panel = "Canvas/Panels/BugReportPanel/";

    /// <summary>
    /// The manager is assigned inside the load callback and is null until that has run, so six
    /// frames are stepped before it is returned.
    /// </summary>
    private static BugReportManager Screen(Stage stage)
    {
        BugReportManager manager = null!;
        stage.Load("Menu", _ => manager = BugReportScreen.Create(SceneScaffold.Create().Panels));
        stage.Step(6);
        return manager;
    }

    /// <summary>
    /// The default context mixes single and double quotes, which strict JSON forbids, so tests
    /// using it also rely on the manager reading contexts leniently.
    /// </summary>
    private static Issue Issue(KA_Error error, string context = "{'call': 'getXp', \"code\": 3}")
        => new() { Error = error, Description = error + " happened", Context = context };

    /// <summary>
    /// Reads the list as it is shown: inactive children are skipped, and each active row gives its
    /// first two texts, the error name and its count, as in "NoResponse 2". A row with fewer texts
    /// would throw here.
    /// </summary>
    private static string[] Rows(BugReportManager manager)
    {
        var rows = new List<string>();
        for (var i = 0; i < manager.container!.ChildCount; i++)
        {
            var row = manager.container.GetChild(i).GameObject;
            if (!row.ActiveSelf) continue;
            var texts = row.GetComponentsInChildren<Text>();
            rows.Add(texts[0].Value + " " + texts[1].Value);
        }

        return [.. rows];
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{'message': 'it is', \"n\": [1, 2]}")]
    [InlineData("{'a': \"say \\\"hi\\\"\", 'b': 'x\\'y'}")]
    public void An_issue_with_a_json_context_is_recorded_and_logged(string context)
    {
        using var stage = new Stage();
        BugReportManager.ReportIssue(Issue(KA_Error.APIError, context));

        Assert.Single(BugReportManager.issues);
        Assert.True(stage.Log.Contains(LogLevel.Error, "Issue: APIError happened, context: " + context));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{'open': ")]
    public void An_issue_whose_context_is_not_json_is_refused(string context)
    {
        using var stage = new Stage();
        // ThrowsAny also accepts subclasses of JsonException, and System.Text.Json throws one for
        // malformed text. The refused issue must leave nothing in the list.
        Assert.ThrowsAny<JsonException>(() => BugReportManager.ReportIssue(Issue(KA_Error.APIError, context)));
        Assert.Empty(BugReportManager.issues);
    }

    [Fact]
    public void The_list_counts_issues_per_error_in_the_order_they_first_occurred_on_every_opening()
    {
        using var stage = new Stage();
        var manager = Screen(stage);
        // Opening once without issues shows that the later rows come from a refresh on opening,
        // not from building the screen.
        manager.Open();
        stage.Step();
        Assert.Empty(Rows(manager));
        manager.Close();

        BugReportManager.ReportIssue(Issue(KA_Error.NoResponse));
        BugReportManager.ReportIssue(Issue(KA_Error.APIError));
        BugReportManager.ReportIssue(Issue(KA_Error.NoResponse));
        manager.Open();
        stage.Step(2);

        // Three reports give two rows: NoResponse came first and occurred twice, APIError once.
        // Alphabetical order would put APIError on top. The report itself still holds all three
        // issues ungrouped.
        Assert.Equal(["NoResponse 2", "APIError 1"], Rows(manager));
        Assert.Equal(3, BugReportManager.currentReport.Issues.Length);
        Assert.Equal("Menu", BugReportManager.currentReport.Application.Scene);
        Assert.Equal("mendora", BugReportManager.currentReport.Application.Name);
        var list = (RectTransform)manager.container!;
        Assert.True(list.Rect.Height >= 2 * 64, "The list grows with its rows.");

        manager.Close();
        stage.Step(6);
        // Reopening without new issues must give the same two rows; rows left over from the
        // previous opening would make four.
        manager.Open();
        stage.Step(2);
        Assert.Equal(["NoResponse 2", "APIError 1"], Rows(manager));
    }

    [Fact]
    public void Send_needs_more_than_ten_characters_and_a_tap_beside_the_screen_closes_it()
    {
        using var stage = new Stage();
        var manager = Screen(stage);
        manager.Open();
        stage.Step(8);
        var send = GameObject.Find(Panel + "Send")!.GetComponent<Button>()!;
        Assert.False(send.Interactable);

        // Ten characters are one too few, eleven are enough. No frame is stepped in between, so
        // the button must follow the text at once.
        manager.descriptionField!.Text = "0123456789";
        Assert.False(send.Interactable);
        manager.descriptionField.Text = "0123456789a";
        Assert.True(send.Interactable);

        stage.Host.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.False(manager.IsOpen());
        manager.Open();
        Assert.Equal("", manager.descriptionField.Text);
    }

    [Fact]
    public void A_failed_send_shows_the_error_and_keeps_the_screen_with_its_text()
    {
        using var stage = new Stage();
        var manager = Screen(stage);
        manager.Open();
        stage.Step(8);
        manager.descriptionField!.Text = "Peli jumittui";

        manager.OnError(KA_Error.NoResponse, "");
        Assert.True(manager.IsOpen());
        Assert.Equal("Peli jumittui", manager.descriptionField.Text);
        Assert.Equal("Hups", ConfirmationPanel.instance!.titleText!.Value);
        Assert.Equal("Jotain meni pieleen", ConfirmationPanel.instance.confirmationDescription!.Value);

        // The first error's panel is dismissed so that the last assertion tells something: a
        // result of false keeps the screen open and brings up no panel of its own.
        ConfirmationPanel.instance.OnConfirmed();
        manager.OnSubmitReportResult(new ReportBugResult(false));
        Assert.True(manager.IsOpen());
        Assert.False(ConfirmationPanel.instance.IsOpen());
    }

    [Fact]
    public async Task A_report_reaches_the_backend_with_the_runs_issues()
    {
        var user = await backend.FamilyAsync();
        using var transport = new LiveTransport(backend.GraphQl);
        using var stage = new Stage(frameSeconds: 0.01f, transport: transport);
        KA_RequestController.SetToken(user.Token);
        stage.Api.SignedInUserId = () => user.Id;
        BugReportManager.ReportIssue(Issue(KA_Error.NoResponse));
        BugReportManager.ReportIssue(Issue(KA_Error.Unknown));
        var manager = Screen(stage);
        manager.Open();
        stage.Host.StepSeconds(0.6f);

        stage.Tap(Panel + "Description");
        stage.Host.Type("Kuva ei näkynyt");
        stage.Tap(Panel + "Send");
        Assert.True(transport.Network.StepUntil(stage.Host, () => ConfirmationPanel.instance!.IsOpen()));

        Assert.False(manager.IsOpen());
        Assert.Equal("Kiitos", ConfirmationPanel.instance!.titleText!.Value);
        Assert.Equal("", manager.descriptionField!.Text);
        // Single fails when the mutation was sent twice as well as when it was never sent.
        using var body = JsonDocument.Parse(transport.Bodies.Single(b => b.Contains("createBugReport", StringComparison.Ordinal)));
        var input = body.RootElement.GetProperty("variables").GetProperty("input");
        Assert.Equal("Kuva ei näkynyt", input.GetProperty("description").GetString());
        Assert.Equal(user.Id, input.GetProperty("submittedBy").GetString());
        Assert.Equal(["NoResponse", "Unknown"], input.GetProperty("issues").EnumerateArray().Select(i => i.GetProperty("error").GetString()));
        Assert.Equal("Menu", input.GetProperty("application").GetProperty("scene").GetString());
        // A successful send empties the description but keeps the issues recorded in this run.
        Assert.Equal(2, BugReportManager.issues.Count);
    }
}
