/*
 * Builds the widgets of the bug report screen in code and hands them to a BugReportManager, which
 * drives them from then on. Create sets the manager's description field, list container, fitter
 * and row template, then wires the send button to SubmitReport. RowTemplate makes the one row that
 * LoadBugList clones for each distinct error.
 */
using System.Numerics;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.BugReports;

/// <summary>
/// The bug report screen: a panel sliding up with a description field, the list of errors the
/// app has noticed (one row per error with its count) and the send button.
/// </summary>
public static class BugReportScreen
{
    /// <summary>The panel's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1500, 940);

    /// <summary>Creates the screen under <paramref name="parent"/>, closed below the screen.</summary>
    public static BugReportManager Create(Transform parent)
    {
        var panel = SlideUpCard.Create<BugReportManager>(parent, "BugReportPanel", Size, "1f41e", "bugreport_title");
        var rt = (RectTransform)panel.Transform;

        Widgets.LocalizedLabel(Widgets.Element(rt, "Hint", new Vector2(Size.X - 200, 70), new Vector2(0, 230)),
            "bugreport_hint", Theme.BodySize, Theme.TextSoft, TextAnchor.MiddleLeft);
        panel.descriptionField = ConfirmationDialog.Field(rt, "Description", new Vector2(Size.X - 200, 120), new Vector2(0, 130));

        Widgets.LocalizedLabel(Widgets.Element(rt, "IssuesTitle", new Vector2(Size.X - 200, 60), new Vector2(0, 20)),
            "bugreport_issues", Theme.SmallSize, Theme.TextSoft, TextAnchor.MiddleLeft, bold: true);
        var listArea = Widgets.Element(rt, "IssueArea", new Vector2(Size.X - 200, 260), new Vector2(0, -160));
        var list = UIObject.Create("Issues", listArea);
        // Anchors and pivot sit at the top edge, so the list spans the area's width and grows
        // downwards as the fitter raises its height.
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = new Vector2(0, 0);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.GapSmall;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = true;
        panel.fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        panel.fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        panel.container = list;
        // The template hangs under the panel, not the list, because LoadBugList destroys every
        // child of the container.
        panel.rowTemplate = RowTemplate(rt);

        // The lower edge lies at -470 + 50 = -420, 50 units above the panel's bottom; half the
        // height is added to get the centre.
        var send = Widgets.LocalizedButton(rt, "Send", "bugreport_send", Theme.Confirm,
            new Vector2(460, Theme.ButtonHeight), new Vector2(0, -Size.Y / 2 + 50 + Theme.ButtonHeight / 2), "2705");
        // Starts disabled because ButtonActive runs here only on a text change; the 11th character
        // enables it.
        send.Interactable = false;
        send.OnClick.AddListener(panel.SubmitReport);
        panel.descriptionField.OnValueChanged.AddListener(_ => panel.ButtonActive(send));
        return panel;
    }

    private static GameObject RowTemplate(Transform parent)
    {
        var row = Widgets.Element(parent, "IssueRow", new Vector2(Size.X - 200, 64));
        Widgets.Panel(row, Theme.Background, Theme.FieldRadius, outline: false).RaycastTarget = false;
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64;
        // The name label must be created before the count label: LoadBugList tells them apart only
        // by their order among the row's texts.
        var name = Widgets.Fill(row, "Error", 0);
        name.OffsetMin = new Vector2(32, 0);
        Widgets.Label(name, "", Theme.SmallSize, Theme.Text, TextAnchor.MiddleLeft, bold: true);
        var count = Widgets.Fill(row, "Count", 0);
        count.OffsetMax = new Vector2(-32, 0);
        Widgets.Label(count, "", Theme.SmallSize, Theme.Text, TextAnchor.MiddleRight);
        row.GameObject.SetActive(false);
        return row.GameObject;
    }
}
