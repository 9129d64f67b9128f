/*
 * Checks the statistics screen, its QR side and the per-game figures through the menu scene that
 * MenuRig builds. Each test starts its own rig and opens the menu, because the components it looks
 * up exist only after that. Figures enter through the static StatScreenScript.SetStatsData or a
 * component's own method and are read back as text from the scene tree. Animations move only when
 * the host steps, so the waits are simulated seconds that must fit the flip and open timings.
 */
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using ZXing;
using ZXing.Common;

namespace Kalvora.Tests.Menu;

public sealed class StatScreenTests
{
    private const string Screen = "Canvas/Panels/StatScreen";

    /// <summary>
    /// Each figure sits in a tile named after it: "TodayGameTime" gives
    /// Canvas/Panels/StatScreen/TodayGameTimeTile/TodayGameTime.
    /// </summary>
    private static string Figure(string name) => Screen + "/" + name + "Tile/" + name;

    /// <summary>
    /// The order matters: Shown returns the texts in this order and the expected list is compared
    /// by position.
    /// </summary>
    private static readonly string[] Figures = ["AllTimeExercises", "TodayExercises", "CollectiveGameTime", "TodayGameTime", "RecordStreak", "CurrentStreak"];

    private static string[] Shown(MenuRig rig) => [.. Figures.Select(f => rig.Text(Figure(f)).Value)];

    [Theory]
    [InlineData(3725, "62 min 5 s")]
    [InlineData(59, "0 min 59 s")]
    [InlineData(0, "-")]
    [InlineData(-5, "-")]
    public void Play_time_shows_whole_minutes_and_seconds_and_nothing_as_a_dash(int seconds, string shown)
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        // Set without opening the screen, so the texts must be filled while it is closed. 3725 s
        // is 62 * 60 + 5, and minutes are not carried into hours. Zero and negative times become a
        // dash, while the 7 sessions show that a missing time leaves the other figures alone.
        StatScreenScript.SetStatsData(new StatsData { TimePlayed = seconds, TimePlayedToday = seconds, AllTimeSessions = 7 });

        Assert.Equal(shown, rig.Text(Figure("CollectiveGameTime")).Value);
        Assert.Equal(shown, rig.Text(Figure("TodayGameTime")).Value);
        Assert.Equal("7", rig.Text(Figure("AllTimeExercises")).Value);
    }

    [Fact]
    public void The_screen_shows_dashes_until_statistics_arrive_and_then_updates_while_open()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Host.StepSeconds(1);
        rig.Host.Tap(GameMenuScene.TopBarPath + "/StatisticsButton");
        rig.Host.StepSeconds(1);
        var screen = rig.Find<StatScreenScript>();
        Assert.True(screen.IsOpen());
        Assert.All(Shown(rig), v => Assert.Equal("-", v));

        // The screen is already open here and is not reopened, so the new texts prove that the
        // call refreshes it in place.
        StatScreenScript.SetStatsData(new StatsData { AllTimeSessions = 42, SessionsToday = 3, TimePlayed = 3725, TimePlayedToday = 59, HighestStreak = 6, CurrentStreak = 2 });
        Assert.Equal(["42", "3", "62 min 5 s", "0 min 59 s", "6", "2"], Shown(rig));

        // A tap beside the card closes it.
        rig.Host.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.False(screen.IsOpen());
    }

    [Fact]
    public void The_qr_side_has_its_own_close_button_and_escape_turns_back_to_the_figures_and_then_closes()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var screen = rig.Find<StatScreenScript>();
        var side = screen.Transform.Find("QRSide")!.GameObject;
        // Opens the screen and turns it to the QR side, waiting 1 s for the opening and 1.5 s for
        // the whole turn. It is used twice, so the second call also proves that a screen closed
        // from its QR side can be opened and turned again.
        void Show()
        {
            screen.Open();
            rig.Host.StepSeconds(1f);
            rig.Host.Tap(Screen + "/ShowQRButton");
            rig.Host.StepSeconds(1.5f);
            Assert.True(side.ActiveSelf);
        }

        Show();
        rig.Host.Tap(Screen + "/QRSide/Close");
        rig.Host.StepSeconds(1f);
        Assert.False(screen.IsOpen());
        Assert.False(side.ActiveSelf); // it opens on its front again

        Show();
        // Escape works in two steps: the first press only turns the card back and leaves the
        // screen open, the second closes it.
        rig.Host.Press(Engine.Input.Key.Escape);
        rig.Host.StepSeconds(1.5f);
        Assert.True(screen.IsOpen());
        Assert.False(side.ActiveSelf);
        rig.Host.Press(Engine.Input.Key.Escape);
        rig.Host.StepSeconds(1f);
        Assert.False(screen.IsOpen());
    }

    [Fact]
    public void The_card_turns_to_the_qr_side_halfway_and_back_again()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var screen = rig.Find<StatScreenScript>();
        var side = screen.Transform.Find("QRSide")!.GameObject;
        screen.Open();

        screen.ShowQR(side);
        // The side swaps near 90 degrees, when the card is edge-on. At 0.45 s the angle is still
        // below 90 and the side hidden; at 0.55 s the side is active; at 1.15 s the angle has
        // reached at least 175.
        rig.Host.StepSeconds(0.45f);
        Assert.False(side.ActiveSelf);
        Assert.InRange(screen.flipAngle, 75f, 90f);
        rig.Host.StepSeconds(0.1f);
        Assert.True(side.ActiveSelf);
        rig.Host.StepSeconds(0.6f);
        Assert.InRange(screen.flipAngle, 175f, 180f);
        // A further 0.2 s must not change the angle at all, so the turn has really stopped and is
        // not still creeping towards 180.
        var settled = screen.flipAngle;
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(settled, screen.flipAngle);

        // The way back mirrors the timings: the QR side stays active until the halfway point, then
        // the angle runs down to about 0 and the horizontal scale returns to about 1.
        screen.HideQR(side);
        rig.Host.StepSeconds(0.45f);
        Assert.True(side.ActiveSelf);
        rig.Host.StepSeconds(0.1f);
        Assert.False(side.ActiveSelf);
        rig.Host.StepSeconds(0.6f);
        Assert.InRange(screen.flipAngle, 0f, 5f);
        Assert.InRange(screen.Transform.LocalScale.X, 0.99f, 1f);
    }

    [Theory]
    [InlineData("perhe1@example.com", 256)]
    [InlineData("äiti.ja.isä+kalvora@esimerkki.fi", 180)]
    public void The_qr_code_reads_back_as_the_address(string email, int size)
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var generator = rig.Find<QRCodeGenerator>();
        // At the default size the texture is left null, so the generator has to supply one itself.
        // Any other size is preset, and the generated code must take on that texture's width and
        // height.
        generator.encodedQRTexture = size == QRCodeGenerator.DefaultSize ? null : new Engine.Rendering.Texture("QR", size, size);

        generator.GenerateQRCode(email);

        var texture = generator.encodedQRTexture!;
        Assert.Same(texture, generator.image!.Texture);
        Assert.Equal((size, size), (texture.Width, texture.Height));
        Assert.Equal(email, generator.generatedCode!.Value);
        // The UTF-8 hint lets the reader decode the letters in "äiti.ja.isä" as they were written;
        // the plain ASCII address would not show a wrong character set.
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], CharacterSet = "UTF-8" } };
        var decoded = reader.Decode(new RGBLuminanceSource(texture.Pixels!, size, size, RGBLuminanceSource.BitmapFormat.RGBA32));
        Assert.Equal(email, decoded?.Text);
    }

    [Fact]
    public void Without_an_address_the_code_is_blank()
    {
        var pixels = QRCodeGenerator.Encode("", 8, 8);
        // Every byte is 255, alpha included, so an empty address gives an opaque white image and
        // no exception.
        Assert.All(pixels, b => Assert.Equal(255, b));
    }

    [Theory]
    [InlineData(0, 0, "0 min 0 s", "---")]
    [InlineData(125, 2, "2 min 5 s", "Harjoituskertoja: 2")]
    [InlineData(3600, 1, "60 min 0 s", "Harjoituskertoja: 1")]
    public void A_games_statistics_show_its_time_and_sessions(int seconds, int sessions, string time, string count)
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var display = rig.Find<gameStatsDisplayScript>();

        // Zero is shown differently here than on the statistics screen: no time reads "0 min 0 s"
        // where that screen has a dash, and no sessions reads "---" in place of the counted label.
        display.loadGameStatistics(seconds, sessions);

        Assert.Equal((time, count), (display.gameTime!.Value, display.exerciseCount!.Value));
    }
}
