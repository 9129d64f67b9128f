/*
 * Builds the statistics card in code and wires it to StatScreenScript, which fills and turns it.
 * Create lays six tiles on the front and hands each value label to the script, then covers them
 * with an inactive QR side that holds the code, the e-mail address and a way back. The show button
 * first renders the address and then starts the turn; the script switches the QR side on or off
 * halfway through, so nothing here toggles it after creation.
 */
using System.Numerics;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The statistics screen: six figures on a card that turns over to the QR code of the signed-in
/// e-mail address.
/// </summary>
public static class StatScreenPanel
{
    /// <summary>The card's size.</summary>
    public static readonly Vector2 Size = new(1560, 940);

    /// <summary>Creates the screen under <paramref name="parent"/>, closed below the screen.</summary>
    public static StatScreenScript Create(Transform parent)
    {
        var screen = SlideUpCard.Create<StatScreenScript>(parent, "StatScreen", Size, "1f4ca", "statistics");
        var rt = (RectTransform)screen.Transform;

        // Three tiles and the two gaps between them fill 1560 - 160 = 1400, leaving 80 at each
        // side of the card.
        var w = (Size.X - 160 - 2 * Theme.Gap) / 3f;
        // The rows are centred at 150 and -130, 280 apart, so a height of 250 leaves 30 between
        // them.
        const float h = 250f;
        // The script skips a label that is null, so a slot left unassigned raises no error and its
        // tile stays at "-".
        screen.AllTimeExercises = Tile(rt, "AllTimeExercises", "all_time_exercises", "2b50", new Vector2(-(w + Theme.Gap), 150), new Vector2(w, h));
        screen.CollectiveGameTime = Tile(rt, "CollectiveGameTime", "total_play_time", "23f0", new Vector2(0, 150), new Vector2(w, h));
        screen.recordStreak = Tile(rt, "RecordStreak", "record_streak", "1f3c6", new Vector2(w + Theme.Gap, 150), new Vector2(w, h));
        screen.TodayExercises = Tile(rt, "TodayExercises", "today_exercises", "2b50", new Vector2(-(w + Theme.Gap), -130), new Vector2(w, h));
        screen.todayGameTime = Tile(rt, "TodayGameTime", "today_play_time", "23f0", new Vector2(0, -130), new Vector2(w, h));
        screen.currentStreak = Tile(rt, "CurrentStreak", "current_streak", "1f525", new Vector2(w + Theme.Gap, -130), new Vector2(w, h));

        var qrSide = Widgets.Fill(rt, "QRSide");
        Widgets.Panel(qrSide, Theme.Panel);
        var code = Widgets.Element(qrSide, "QRCode", new Vector2(500, 500), new Vector2(0, 130));
        // Added before the code image, so the white paper lies behind it.
        Widgets.Flat(Widgets.Fill(code, "Paper", -16), Kalvora.Engine.Rendering.Color.White).RaycastTarget = false;
        var raw = Widgets.Element(code, "Code", new Vector2(500, 500)).GameObject.AddComponent<RawImage>();
        var generator = raw.GameObject.AddComponent<QRCodeGenerator>();
        generator.image = raw;
        generator.generatedCode = Widgets.Label(Widgets.Element(qrSide, "Email", new Vector2(Size.X - 200, 70), new Vector2(0, -170)), "", Theme.BodySize, Theme.Text, bold: true);
        Widgets.LocalizedLabel(Widgets.Element(qrSide, "Info", new Vector2(Size.X - 240, 110), new Vector2(0, -250)), "qr_code_info", Theme.SmallSize, Theme.TextSoft);
        Widgets.LocalizedButton(qrSide, "HideQRButton", "hide_qr", Theme.Primary, new Vector2(520, Theme.ButtonHeight),
            new Vector2(0, -Size.Y / 2 + 100), "1f4ca").OnClick.AddListener(() => screen.HideQR(qrSide.GameObject));
        // The back has its own way out, like the front.
        Widgets.CloseButton(qrSide, new Vector2(Size.X / 2 - 94, Size.Y / 2 - 94)).OnClick.AddListener(screen.Close);
        // The script needs this reference to turn back on Escape and to reset the card to its
        // front on closing.
        screen.qrSide = qrSide.GameObject;
        qrSide.GameObject.SetActive(false);

        Widgets.LocalizedButton(rt, "ShowQRButton", "show_qr", Theme.Primary, new Vector2(560, Theme.ButtonHeight),
            new Vector2(0, -Size.Y / 2 + 100), "1f511").OnClick.AddListener(() =>
            {
                // Rendered on each press, so the code follows the user signed in at that moment;
                // with no user the text is "".
                screen.GenerateQRCodeFromUserID(generator);
                screen.ShowQR(qrSide.GameObject);
            });
        // The QR side covers the front, so it stays the last child.
        qrSide.SetAsLastSibling();
        return screen;
    }

    private static UIText Tile(RectTransform parent, string name, string caption, string picture, Vector2 position, Vector2 size)
    {
        var tile = Widgets.Element(parent, name + "Tile", size, position);
        Widgets.Panel(tile, Theme.Background, 40, outline: false).RaycastTarget = false;
        Widgets.Picture(Widgets.Element(tile, "Picture", new Vector2(80, 80), new Vector2(-size.X / 2 + 70, size.Y / 2 - 60)), picture);
        // The picture ends 110 from the tile's left edge and the caption starts at 125, ending 25
        // short of the right edge.
        Widgets.LocalizedLabel(Widgets.Element(tile, "Caption", new Vector2(size.X - 150, 80), new Vector2(50, size.Y / 2 - 60)),
            caption, Theme.SmallSize, Theme.TextSoft, TextAnchor.MiddleLeft, bold: true);
        // The "-" stands until the script writes its first figures, and is also what it shows for
        // a play time of 0.
        return Widgets.Label(Widgets.Element(tile, name, new Vector2(size.X - 40, 120), new Vector2(0, -35)), "-", 64, Theme.Text, bold: true);
    }
}
