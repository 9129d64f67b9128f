/*
 * Covers four small interface helpers, each on a bare stage of its own: fitting to the safe area,
 * editing a text in place, setting an input's content type by name, and switching animations. The
 * components are built inside the Load callback and then driven through their own methods, not by
 * taps. Where a helper follows outside state, such as the safe area or an open panel, the stage is
 * stepped before the result is read.
 */
using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Ui;

public sealed class LayoutHelpersTests
{
    /// <summary>
    /// Anchors are fractions of the screen. In the second row the area starts at 80 of 2400, about
    /// 0.033, and ends at 80 + 2200 = 2280 of 2400, which is 0.95.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0, 0, 1080, 2400, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2400, 0, 80, 1080, 2200, 0f, 80f / 2400, 1f, 0.95f)]
    public void The_safe_area_becomes_the_rectangles_anchors(int w, int h, float x, float y, float width, float height,
        float minX, float minY, float maxX, float maxY)
    {
        using var stage = new Stage();
        var screen = new ScreenInfo(w, h);
        screen.SetSafeArea(new SafeArea(x, y, width, height));
        // In force before the scene loads, so the component meets this screen from the start. It
        // is disposed before the stage, as using declarations end in reverse order.
        using var scope = ScreenInfo.Use(screen);
        ScreenSafeArea? fit = null;
        stage.Load("Safe", _ => fit = Widgets.Fill(Widgets.Canvas("Canvas"), "Safe").GameObject.AddComponent<ScreenSafeArea>());
        stage.Step();

        var rt = fit!.rect!;
        Assert.Equal(new Vector2(minX, minY), rt.AnchorMin);
        Assert.Equal(maxX, rt.AnchorMax.X, 4);
        Assert.Equal(maxY, rt.AnchorMax.Y, 4);
    }

    [Fact]
    public void An_editable_text_edits_from_its_value_reverts_an_abandoned_edit_and_reports_an_emptied_one()
    {
        using var stage = new Stage();
        EditableTextField? field = null;
        stage.Load("Edit", _ =>
        {
            var rt = Widgets.Element(Widgets.Canvas("Canvas"), "Nickname", new Vector2(600, 120));
            field = rt.GameObject.AddComponent<EditableTextField>();
            // Display has to be the first child and Edit the second, because the test later
            // fetches them by index.
            field.currentText = Widgets.Label(Widgets.Fill(rt, "Display"), "Aino");
            var edit = Widgets.Fill(rt, "Edit");
            field.inputField = edit.GameObject.AddComponent<InputField>();
            field.inputField.TextComponent = Widgets.Label(Widgets.Fill(edit, "Text"), "");
            // The field starts in its display state, with the editing part hidden until EditText
            // swaps the two.
            edit.GameObject.SetActive(false);
        });
        var finished = new List<string>();
        field!.OnEditFinished.AddListener(finished.Add);
        var (display, edit) = (field.Transform.GetChild(0).GameObject, field.Transform.GetChild(1).GameObject);

        field.EditText();
        Assert.Equal("Aino", field.inputField!.Text);
        Assert.Equal((false, true), (display.ActiveSelf, edit.ActiveSelf));
        field.inputField.Text = "Aino-Maria";
        // A second EditText without FinishEdit starts over from the displayed value, so Aino-Maria
        // is dropped.
        field.EditText();
        Assert.Equal("Aino", field.inputField.Text);

        field.inputField.Text = "";
        field.FinishEdit();
        // One entry only: the abandoned edit was not reported, and the emptied text is passed on
        // as an empty string, not turned back into Aino.
        Assert.Equal([""], finished);
        Assert.Equal("", field.currentText!.Value);
        Assert.Equal((true, false), (display.ActiveSelf, edit.ActiveSelf));
    }

    [Fact]
    public void A_content_type_set_by_name_masks_the_text_at_once()
    {
        using var stage = new Stage();
        InputFieldUtil? util = null;
        stage.Load("Input", _ =>
        {
            var rt = Widgets.Element(Widgets.Canvas("Canvas"), "Field", new Vector2(600, 120));
            var input = rt.GameObject.AddComponent<InputField>();
            input.TextComponent = Widgets.Label(Widgets.Fill(rt, "Text"), "");
            // Set before the type changes, so the mask has to be applied to text that is already
            // there.
            input.Text = "salaisuus";
            util = rt.GameObject.AddComponent<InputFieldUtil>();
        });

        // Lower case here and a capital in Standard below: the letter case of the name does not
        // matter.
        util!.SetContentType("password");
        Assert.Equal(ContentType.Password, util.inputField!.ContentType);
        Assert.DoesNotContain("salaisuus", util.inputField.TextComponent!.Value, StringComparison.Ordinal);
        util.SetContentType("Standard");
        // Only the displayed text was masked. The value itself was kept, so it can be shown again.
        Assert.Equal("salaisuus", util.inputField.TextComponent.Value);
        // An unknown name is refused with an exception and does not fall back to some default
        // type.
        Assert.Throws<ArgumentException>(() => util.SetContentType("no such type"));
    }

    [Fact]
    public void Animation_switches_toggle_and_the_animation_stands_still_while_a_panel_is_open()
    {
        using var stage = new Stage();
        ExposeAnimator? expose = null;
        stage.Load("Animated", _ =>
        {
            // Provides the panel background that SetOpen works on further down.
            Stage.CanvasWithBackground();
            var go = new GameObject("Swing");
            var animator = go.AddComponent<Animator>();
            var c = new AnimatorController("Swing");
            c.AddBool("Open");
            c.BaseLayer.AddState("Idle", 1f);
            animator.Controller = c;
            expose = go.AddComponent<ExposeAnimator>();
            // Ties the animator to the panel background, which the second half of the test opens
            // and closes.
            expose.stopOnPanelOpen = true;
        });

        expose!.SetToggleBool("Open");
        Assert.True(expose.animator!.GetBool("Open"));
        expose.SetToggleBool("Open");
        Assert.False(expose.animator.GetBool("Open"));
        // The two toggles above ended at false, so the true that follows can only come from this
        // call.
        expose.SetTrueBool("Open");
        Assert.True(expose.animator.GetBool("Open"));

        OpenPanelBackground.SetOpen(true, null);
        // The component notices the open background on a frame, so its animator is checked only
        // after a step.
        stage.Step();
        Assert.False(expose.animator.Enabled);
        OpenPanelBackground.SetOpen(false, null);
        stage.Step();
        Assert.True(expose.animator.Enabled);
    }
}
