/*
 * Opens the menu with the first-time guide switched on and steps through it with taps, checking
 * the stage index, the info panel's typing, the focus frame and the menu slider. OpenWithGuide
 * brings a rig to stage 0, and TapBackground is the basic move: a stage still typing its text
 * needs two, one to complete the text and one to go on. Stage 1 instead waits for a real button,
 * and stages 3 to 9 frame the category blocks 0 to 6. The last test skips the guide and reopens
 * the menu on the same rig.
 */
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Tests.Menu;
using Kalvora.Tours;

namespace Kalvora.Tests.Tours;

/// <summary>The first-time guide on the menu of the real catalogue, driven by taps as a family would.</summary>
public sealed class FirstTimeGuideTests
{
    private const string Tour = "Canvas/Panels/Tour/";
    private const string Backdrop = Tour + "Backdrop";
    /// <summary>
    /// A tap at this path meets the opening in the overlay, not the backdrop, and so can reach the
    /// control beneath.
    /// </summary>
    private const string CutOut = Tour + "FocusOverlay/Frame/" + FocusOverlay.FocusedElementName;

    private static MenuRig OpenWithGuide()
    {
        var rig = new MenuRig(CatalogueLoader.Load("mendora"));
        rig.OpenMenu(guide: true);
        // The scene cover opens and the guide begins a moment later.
        rig.Host.StepSeconds(1f);
        return rig;
    }

    private static FirstTimeGuide Guide(MenuRig rig) => rig.Find<FirstTimeGuide>();

    private static void TapBackground(MenuRig rig)
    {
        rig.Host.Tap(Backdrop);
        // Gives the tap a moment to take effect, yet is short enough that a long text is still
        // being typed when the next tap comes.
        rig.Host.StepSeconds(0.1f);
    }

    [Fact]
    public void The_guide_types_each_text_a_tap_completes_it_and_the_next_tap_moves_on()
    {
        using var rig = OpenWithGuide();
        var guide = Guide(rig);
        var info = guide.infoPanel!;
        Assert.Equal(0, guide.index);
        Assert.Equal(0f, guide.menuSlider!.Value);
        Assert.True(info.IsWriting());
        Assert.True(TutorialGuideManager.IsTourRunning());

        TapBackground(rig);
        Assert.False(info.IsWriting());
        // The text is completed by lifting the limit on visible characters, not by setting it to
        // the text's length.
        Assert.Equal(int.MaxValue, info.descriptionText!.MaxVisibleCharacters);
        Assert.Equal(0, guide.index);
        TapBackground(rig);
        Assert.Equal(1, guide.index);

        // Typing runs at the frame rate: a long text is whole after about two seconds.
        var length = info.descriptionText.Value.Length;
        // One character appears per frame at 60 frames a second, so 120 characters take 2 s and
        // the wait is 2.2 s. The float divisor keeps the fraction that whole-number division would
        // drop.
        rig.Host.StepSeconds(length / 60f + 0.2f);
        Assert.False(info.IsWriting());
    }

    [Fact]
    public void The_button_stage_waits_for_the_real_button_through_the_cut_out_and_the_category_stages_frame_and_scroll()
    {
        using var rig = OpenWithGuide();
        var guide = Guide(rig);
        TapBackground(rig);
        TapBackground(rig);
        Assert.Equal(1, guide.index);

        // A tap beside the frame does nothing; a tap on it presses the statistics button beneath.
        rig.Host.StepSeconds(0.5f);
        rig.Host.TapAt(new System.Numerics.Vector2(200, 200));
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(1, guide.index);
        Assert.False(rig.Find<StatScreenScript>().IsOpen());
        rig.Host.Tap(CutOut);
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Find<StatScreenScript>().IsOpen());
        // Pressing the button is not enough to move on: the index stays at 1 while the statistics
        // are open and becomes 2 once they close.
        Assert.Equal(1, guide.index);
        rig.Host.Tap("Canvas/Panels/StatScreen/Close");
        rig.Host.StepSeconds(1f);
        Assert.Equal(2, guide.index);

        // Stage 2 is a plain text stage again, passed with the usual two taps.
        TapBackground(rig);
        TapBackground(rig);
        Assert.Equal(3, guide.index);
        var overlay = guide.focusMask!;
        var blocks = guide.categoryContainer!;
        rig.Host.StepSeconds(1f);
        Assert.Same(blocks.GetChild(0).GameObject, overlay.target);
        // Block 0 was checked at stage 3 above, so the loop takes blocks 1 to 6 at stages 4 to 9.
        for (var k = 1; k < 7; k++)
        {
            TapBackground(rig);
            TapBackground(rig);
            rig.Host.StepSeconds(0.6f);
            Assert.Equal(3 + k, guide.index);
            Assert.Same(blocks.GetChild(k).GameObject, overlay.target);
            Assert.True(overlay.finished, "the frame follows its category");
            // The slider moves by 1/5.75 per block and stops at 1: block 1 gives 0.174, block 5
            // gives 0.870, and block 6 would give 1.043 but is held at 1.
            Assert.Equal(Math.Clamp(k / 5.75f, 0f, 1f), guide.menuSlider!.Value, 3);
            // The frame sits on its category while the row has scrolled.
            var frame = ((RectTransform)overlay.Transform).GetWorldRect().Center;
            Assert.Equal(((RectTransform)blocks.GetChild(k)).GetWorldRect().Center.X, frame.X, 1);
        }
    }

    [Fact]
    public void Finished_or_skipped_the_guide_never_comes_again()
    {
        using (var rig = OpenWithGuide())
        {
            var guide = Guide(rig);
            rig.Host.Tap(Tour + "TourInfoPanel/Window/Skip");
            rig.Host.StepSeconds(1f);
            Assert.False(guide.infoPanel!.IsOpen());
            Assert.False(TutorialGuideManager.IsTourRunning());
            // The flag is stored under the key that FamilyKeys.Of makes from the constant, not
            // under the bare constant.
            Assert.Equal(1, Preferences.GetInt(Kalvora.Api.FamilyKeys.Of(MainMenuLogic.FirstTimeGuideShown), 0));
            // A tour object that cannot be found counts as hidden, just like an inactive one.
            Assert.False(rig.Host.Engine.Scenes.ActiveScene!.Find("Canvas/Panels/Tour")?.ActiveSelf ?? false);

            // The menu is asked for the guide again on the same rig, so the stored flag is what
            // keeps it away.
            rig.OpenMenu(guide: true);
            rig.Host.StepSeconds(2f);
            Assert.False(rig.Find<FirstTimeGuide>().GameObject.ActiveInHierarchy);
        }
    }
}
