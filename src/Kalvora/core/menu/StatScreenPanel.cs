/*
 * Builds the statistics card's element tree and hands its live parts to the StatScreenScript that
 * Create returns. Tile and AccuracyTile lay out the front and give back the texts and the bars
 * that the script fills later, so nothing here reads any figures. The QR side is a full-size child
 * whose generator is filled only when the show button is pressed. Buttons call back into the
 * script, which owns the turning and closing of the card. Positions are offsets from the parent's
 * centre, with y growing upwards.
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
    public static readonly Vector2 Size = new(1880, 940);

    /// <summary>Creates the screen under <paramref name="parent"/>, closed below the screen.</summary>
    public static StatScreenScript Create(Transform parent)
    {
        var screen = SlideUpCard.Create<StatScreenScript>(parent, "StatScreen", Size, "1f4ca", "statistics");
        var rt = (RectTransform)screen.Transform;

        // Three columns of figures and, on the right, the accuracy picture over both rows.
        const float accuracyWidth = 340f;
        // Three columns, three gaps and the accuracy tile fill the card's width less 80 on each
        // side: 1880 - 160 = 1720, less 340 leaves 1380, so w + Gap is 460 whatever the gap is. A
        // change to the column count must be made here and in the accuracy tile's position.
        var w = (Size.X - 160 - 3 * Theme.Gap - accuracyWidth) / 3f;
        const float h = 250f;
        var left = -(Size.X - 160) / 2;
        float X(int column) => left + column * (w + Theme.Gap) + w / 2;
        // Column centres are 460 apart, starting at -860 + w / 2. Rows of height 250 centred on
        // 150 and -130 span 25 to 275 and -255 to -5, which leaves 30 between them. The script
        // skips a null text when it shows figures, so a tile whose label is not assigned would
        // keep its dash without an error.
        screen.AllTimeExercises = Tile(rt, "AllTimeExercises", "all_time_exercises", "2b50", new Vector2(X(0), 150), new Vector2(w, h));
        screen.CollectiveGameTime = Tile(rt, "CollectiveGameTime", "total_play_time", "23f0", new Vector2(X(1), 150), new Vector2(w, h));
        screen.recordStreak = Tile(rt, "RecordStreak", "record_streak", "1f3c6", new Vector2(X(2), 150), new Vector2(w, h));
        screen.TodayExercises = Tile(rt, "TodayExercises", "today_exercises", "2b50", new Vector2(X(0), -130), new Vector2(w, h));
        screen.todayGameTime = Tile(rt, "TodayGameTime", "today_play_time", "23f0", new Vector2(X(1), -130), new Vector2(w, h));
        screen.currentStreak = Tile(rt, "CurrentStreak", "current_streak", "1f525", new Vector2(X(2), -130), new Vector2(w, h));
        // Its left edge is -860 + 3 * 460 = 520 and its centre 690, so it ends at 860, level with
        // the margin on the left. Height 2 * 250 + 30 = 530 around y = 10 spans -255 to 275,
        // exactly both rows.
        screen.accuracyBars = AccuracyTile(rt, new Vector2(left + 3 * (w + Theme.Gap) + accuracyWidth / 2, 10), new Vector2(accuracyWidth, 2 * h + 30));

        // Turning the card toggles only this object; the front's tiles stay active beneath it, so
        // this side has to cover the whole card.
        var qrSide = Widgets.Fill(rt, "QRSide");
        Widgets.Panel(qrSide, Theme.Panel);
        var code = Widgets.Element(qrSide, "QRCode", new Vector2(500, 500), new Vector2(0, 130));
        Widgets.Flat(Widgets.Fill(code, "Paper", -16), Kalvora.Engine.Rendering.Color.White).RaycastTarget = false;
        var raw = Widgets.Element(code, "Code", new Vector2(500, 500)).GameObject.AddComponent<RawImage>();
        // No bitmap is set, so the generator creates its 256 by 256 default on first use and keeps
        // it for later codes. Bitmap and element are both square, so the code is stretched to 500
        // without distortion.
        var generator = raw.GameObject.AddComponent<QRCodeGenerator>();
        generator.image = raw;
        generator.generatedCode = Widgets.Label(Widgets.Element(qrSide, "Email", new Vector2(Size.X - 200, 70), new Vector2(0, -170)), "", Theme.BodySize, Theme.Text, bold: true);
        Widgets.LocalizedLabel(Widgets.Element(qrSide, "Info", new Vector2(Size.X - 240, 110), new Vector2(0, -250)), "qr_code_info", Theme.SmallSize, Theme.TextSoft);
        Widgets.LocalizedButton(qrSide, "HideQRButton", "hide_qr", Theme.Primary, new Vector2(520, Theme.ButtonHeight),
            new Vector2(0, -Size.Y / 2 + 100), "1f4ca").OnClick.AddListener(() => screen.HideQR(qrSide.GameObject));
        // The back has its own way out, like the front.
        Widgets.CloseButton(qrSide, new Vector2(Size.X / 2 - 94, Size.Y / 2 - 94)).OnClick.AddListener(screen.Close);
        // The script needs this reference to let Escape turn the card back and to put the front up
        // again on closing.
        screen.qrSide = qrSide.GameObject;
        qrSide.GameObject.SetActive(false);

        Widgets.LocalizedButton(rt, "ShowQRButton", "show_qr", Theme.Primary, new Vector2(560, Theme.ButtonHeight),
            new Vector2(0, -Size.Y / 2 + 100), "1f511").OnClick.AddListener(() =>
            {
                // The code is drawn before the turn starts, so it is ready when the side appears
                // halfway through. Encoding on each press picks up the address of whoever is
                // signed in now; with no user the text is empty and the picture plain white.
                screen.GenerateQRCodeFromUserID(generator);
                screen.ShowQR(qrSide.GameObject);
            });
        // The QR side covers the front, so it stays the last child.
        qrSide.SetAsLastSibling();
        return screen;
    }

    /// <summary>
    /// The order matters: an entry's index sets its column from left to right and also which of the
    /// three dots WordPlace lights. Position is passed on to the bar as its key, while Caption is a
    /// localization key.
    /// </summary>
    private static readonly (string Position, string Caption)[] BarPositions =
        [(Games.SoundPositions.Initial, "position_initial"), (Games.SoundPositions.Medial, "position_medial"), (Games.SoundPositions.Final, "position_final")];

    // Three bars a child can read: the fuller, the more often the sound came out right at that place of the word.
    private static AccuracyBars AccuracyTile(RectTransform parent, Vector2 position, Vector2 size)
    {
        var tile = Widgets.Element(parent, "AccuracyTile", size, position);
        Widgets.Panel(tile, Theme.Background, 40, outline: false).RaycastTarget = false;
        var display = tile.GameObject.AddComponent<AccuracyBars>();
        var top = size.Y / 2;
        Widgets.Picture(Widgets.Element(tile, "Picture", new Vector2(80, 80), new Vector2(-size.X / 2 + 70, top - 60)), "2705");
        Widgets.LocalizedLabel(Widgets.Element(tile, "Caption", new Vector2(size.X - 150, 80), new Vector2(50, top - 60)),
            "accuracy_title", Theme.SmallSize, Theme.TextSoft, TextAnchor.MiddleLeft, bold: true);

        // The hint and the bars take up nearly the same area below the caption, so AccuracyBars
        // receives both objects and they would overlap if shown together.
        var hint = Widgets.Element(tile, "Hint", new Vector2(size.X - 60, size.Y - 170), new Vector2(0, -50));
        Widgets.LocalizedLabel(hint, "accuracy_none", 30, Theme.TextSoft);
        display.hint = hint.GameObject;

        var columns = Widgets.Element(tile, "Bars", new Vector2(size.X, size.Y - 140), new Vector2(0, -70));
        display.columns = columns.GameObject;
        var bars = new List<AccuracyBars.Bar>();
        var spacing = (size.X - 20) / BarPositions.Length;
        for (var i = 0; i < BarPositions.Length; i++)
        {
            var (pos, caption) = BarPositions[i];
            // Offsets -1, 0 and 1 centre the row for exactly three entries. With a tile width of
            // 340 the spacing is 320 / 3, about 107, so the columns stand at about -107, 0 and
            // 107.
            var x = (i - 1) * spacing;
            var column = Widgets.Element(columns, pos, new Vector2(spacing, columns.SizeDelta.Y), new Vector2(x, 0));
            var count = Widgets.Label(Widgets.Element(column, "Count", new Vector2(spacing, 50), new Vector2(0, 160)), "-", 34, Theme.Text, bold: true);
            var track = Widgets.Element(column, "Track", new Vector2(64, 210), new Vector2(0, 10));
            Widgets.Panel(track, Theme.Quiet, 32, outline: false).RaycastTarget = false;
            var fill = Widgets.Element(track, "Fill", Vector2.Zero);
            // Both anchors lie on the track's bottom edge and the offsets are zero, so the fill
            // has the track's full width and no height. Raising AnchorMax.Y to 0.5 would fill half
            // the track.
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(1, 0);
            fill.OffsetMin = fill.OffsetMax = Vector2.Zero;
            Widgets.Panel(fill, Theme.Confirm, 32, outline: false).RaycastTarget = false;
            var star = Widgets.Element(track, "Star", new Vector2(62, 62));
            Widgets.Picture(star, "2b50");
            star.GameObject.SetActive(false);
            WordPlace(column, i, new Vector2(0, -125));
            var label = Widgets.LocalizedLabel(Widgets.Element(column, "Label", new Vector2(spacing, 50), new Vector2(0, -170)), caption, 26, Theme.Text, bold: true);
            // A column is only about 107 wide, so a long translation shrinks from 26 down to 18
            // and then runs past its column rather than wrapping.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = 18;
            label.ResizeTextMaxSize = 26;
            bars.Add(new AccuracyBars.Bar(pos, fill, count, star));
        }
        display.bars = bars;
        return display;
    }

    // A word drawn as three dots with the sound's place lit: first, middle or last.
    private static void WordPlace(RectTransform column, int lit, Vector2 position)
    {
        var word = Widgets.Element(column, "Place", new Vector2(104, 28), position);
        for (var i = 0; i < 3; i++)
        {
            // Centres at -38, 0 and 38 with a side of 26 leave 12 between dots and span 102 of the
            // 104 available. The 13 passed below is half the side, which makes the square round.
            var dot = Widgets.Element(word, "Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(26, 26), new Vector2((i - 1) * 38, 0));
            Widgets.Panel(dot, i == lit ? Theme.Primary : Theme.PanelEdge, 13, outline: false).RaycastTarget = false;
        }
    }

    /// <summary>
    /// Returns only the label for the figure, as picture and caption do not change with the data.
    /// The label starts as a dash, the same text the script shows for a play time of zero.
    /// </summary>
    private static UIText Tile(RectTransform parent, string name, string caption, string picture, Vector2 position, Vector2 size)
    {
        var tile = Widgets.Element(parent, name + "Tile", size, position);
        Widgets.Panel(tile, Theme.Background, 40, outline: false).RaycastTarget = false;
        Widgets.Picture(Widgets.Element(tile, "Picture", new Vector2(80, 80), new Vector2(-size.X / 2 + 70, size.Y / 2 - 60)), picture);
        Widgets.LocalizedLabel(Widgets.Element(tile, "Caption", new Vector2(size.X - 150, 80), new Vector2(50, size.Y / 2 - 60)),
            caption, Theme.SmallSize, Theme.TextSoft, TextAnchor.MiddleLeft, bold: true);
        return Widgets.Label(Widgets.Element(tile, name, new Vector2(size.X - 40, 120), new Vector2(0, -35)), "-", 64, Theme.Text, bold: true);
    }
}
