using System.Numerics;
using System.Text;
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// A one-line text input. Clicking it (or <see cref="ActivateInputField"/>) gives it the keyboard:
/// typed text goes in at the caret (filtered by <see cref="ContentType"/>, up to
/// <see cref="CharacterLimit"/>), Backspace and Delete remove, arrows, Home and End move the caret,
/// Enter submits, Tab moves to the next input (Shift+Tab back), Escape lets go. The text shows in
/// <see cref="TextComponent"/> (as bullets for passwords) with a blinking caret; the
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ITextOverlay
{
    private const char FallbackAsterisk = '*';

    private string text = "";
    private string? shownText;
    private ContentType contentType;
    private bool focused;
    private int caret;
    private double blinkStart;
    private long focusFrame = -1;
    private Text? textComponent;

    /// <summary>The text entered.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The text element that shows the text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            if (textComponent is not null && ReferenceEquals(textComponent.Overlay, this)) textComponent.Overlay = null;
            textComponent = value;
            shownText = null;
            UpdateLabel();
        }
    }

    /// <summary>What shows while the text is empty (usually a grey <see cref="UI.Text"/>).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>What the input accepts and how it shows it. Changing it keeps the text and redraws it at once.</summary>
    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            ForceLabelUpdate();
        }
    }

    /// <summary>The character shown for each character of a password.</summary>
    public char AsteriskChar { get; set; } = '•';

    /// <summary>Whether typing is refused (the text can still be selected and read).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret colour; the text's colour when null.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>Raised with the new text whenever it changes.</summary>
    public SceneEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends (Enter, Tab, Escape, clicking elsewhere, deactivation).</summary>
    public SceneEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public SceneEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Whether the input has the keyboard.</summary>
    public bool IsFocused => focused;

    /// <summary>The caret's index in <see cref="Text"/> (UTF-16).</summary>
    public int CaretPosition
    {
        get => Math.Min(caret, text.Length);
        set => caret = ClampToBoundary(value);
    }

    /// <summary>Whether the text shows masked.</summary>
    public bool IsMasked => contentType is ContentType.Password or ContentType.Pin;

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Redraws the shown text at once (after changing how it is masked).</summary>
    public void ForceLabelUpdate()
    {
        shownText = null;
        UpdateLabel();
    }

    /// <summary>Gives the input the keyboard (and makes it the selected object).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelectedGameObject != GameObject && !es.AlreadySelecting) es.SetSelectedGameObject(GameObject);
        BeginEdit();
    }

    /// <summary>Takes the keyboard away; raises <see cref="OnEndEdit"/> when the input had it.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        BeginEdit();
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var hadFocus = focused;
        base.OnPointerDown(eventData);
        // A press in a field that already has the keyboard moves the caret there.
        if (!hadFocus || !focused || textComponent is not { } label || eventData.Button != PointerEventData.InputButton.Left) return;
        caret = TextIndexOfShown(ShownIndexAt(label, eventData.Position));
        blinkStart = GameObject.Engine.Time.RealTimeSinceStart;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ForceLabelUpdate();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var engine = GameObject.Engine;
        // Keys of the frame that gave the focus belong to whatever had it before.
        if (engine.Time.FrameCount == focusFrame) return;
        var input = engine.Input;
        if (input.TypedText.Length > 0 && !ReadOnly) Insert(input.TypedText);
        var keys = input.KeyPresses;
        for (var i = 0; i < keys.Count && focused; i++) HandleKey(keys[i], input);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        UpdateLabel();
    }

    private void BeginEdit()
    {
        if (focused || !IsActiveAndEnabled || !IsInteractable()) return;
        focused = true;
        caret = text.Length;
        var engine = GameObject.Engine;
        focusFrame = engine.Time.FrameCount;
        blinkStart = engine.Time.RealTimeSinceStart;
        UpdateLabel();
    }

    private void HandleKey(Key key, InputState input)
    {
        switch (key)
        {
            case Key.Backspace when !ReadOnly && caret > 0:
                {
                    var end = caret;
                    var start = caret - 1;
                    if (start > 0 && char.IsLowSurrogate(text[start]) && char.IsHighSurrogate(text[start - 1])) start--;
                    caret = start;
                    Replace(start, end - start, "");
                    break;
                }
            case Key.Delete when !ReadOnly && caret < text.Length:
                {
                    var length = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
                    Replace(caret, length, "");
                    break;
                }
            case Key.Left:
                caret = ClampToBoundary(caret - 1);
                break;
            case Key.Right:
                caret = ClampToBoundary(caret + 1, forward: true);
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = text.Length;
                break;
            case Key.Enter:
                OnSubmit.Invoke(text);
                DeactivateInputField();
                break;
            case Key.Escape:
                DeactivateInputField();
                break;
            case Key.Tab:
                MoveFocus(input.GetKey(Key.Shift) ? -1 : 1);
                break;
        }
        blinkStart = GameObject.Engine.Time.RealTimeSinceStart;
    }

    private void MoveFocus(int direction)
    {
        var all = FindObjectsOfType<InputField>();
        all.RemoveAll(f => f != this && (!f.IsActiveAndEnabled || !f.IsInteractable()));
        var i = all.IndexOf(this);
        if (all.Count < 2 || i < 0) return;
        var next = all[(i + direction + all.Count) % all.Count];
        DeactivateInputField();
        next.Select();
        next.ActivateInputField();
    }

    private void Insert(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        var current = text;
        var at = CaretPosition;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            var length = current.Length + sb.Length;
            if (CharacterLimit > 0 && length + rune.Utf16SequenceLength > CharacterLimit) break;
            var prefix = current[..at] + sb;
            if (!Accepts(rune, prefix, at + sb.Length)) continue;
            sb.Append(rune.ToString());
        }
        if (sb.Length == 0) return;
        caret = at + sb.Length;
        Replace(at, 0, sb.ToString());
    }

    // Whether rune may go in at index, after before (the text before the caret and what this frame typed).
    private bool Accepts(Rune rune, string before, int index)
    {
        var c = rune.IsBmp ? (char)rune.Value : '\0';
        var whole = text;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (c == '-') return index == 0 && !whole.Contains('-', StringComparison.Ordinal);
                return c is >= '0' and <= '9';
            case ContentType.Pin:
                return c is >= '0' and <= '9';
            case ContentType.DecimalNumber:
                if (c == '-') return index == 0 && !whole.Contains('-', StringComparison.Ordinal);
                if (c is '.' or ',') return !before.Contains('.', StringComparison.Ordinal) && !before.Contains(',', StringComparison.Ordinal)
                    && !whole.Contains('.', StringComparison.Ordinal) && !whole.Contains(',', StringComparison.Ordinal);
                return c is >= '0' and <= '9';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case ContentType.Name:
                return Rune.IsLetter(rune) || c is ' ' or '-' or '\'';
            case ContentType.EmailAddress:
                if (c == '@') return !whole.Contains('@', StringComparison.Ordinal) && !before.Contains('@', StringComparison.Ordinal);
                if (c == '.') return before.Length > 0 && before[^1] != '.';
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~".Contains(c, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void Replace(int start, int length, string insert)
    {
        var updated = string.Concat(text.AsSpan(0, start), insert, text.AsSpan(start + length));
        text = updated;
        shownText = null;
        UpdateLabel();
        OnValueChanged.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // One line only.
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0) value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        shownText = null;
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(text);
    }

    private int ClampToBoundary(int index, bool forward = false)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]))
            index += forward ? 1 : -1;
        return index;
    }

    private void UpdateLabel()
    {
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0;
        var label = textComponent ??= FindLabel();
        if (label is null) return;
        label.Overlay = this;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (shownText is null)
        {
            shownText = IsMasked ? new string(MaskChar(label), CountRunes(text, text.Length)) : text;
            label.Value = shownText;
        }
        else if (!ReferenceEquals(label.Value, shownText)) label.Value = shownText;
        KeepCaretInView(label);
    }

    private Text? FindLabel()
    {
        foreach (var t in GetComponentsInChildren<Text>(includeInactive: true))
            if (!ReferenceEquals(t, Placeholder)) return t;
        return null;
    }

    private char MaskChar(Text label) => label.FontFace.HasGlyph(AsteriskChar) ? AsteriskChar : FallbackAsterisk;

    private static int CountRunes(string s, int end)
    {
        var n = 0;
        for (var i = 0; i < end; i++)
            if (!(char.IsLowSurrogate(s[i]) && i > 0 && char.IsHighSurrogate(s[i - 1]))) n++;
        return n;
    }

    private static int ShownIndexAt(Text label, Vector2 screen)
    {
        var layout = label.Layout;
        var rt = label.RectTransform;
        var local = rt.InverseTransformPoint(new Vector3(screen, 0));
        var x = local.X - rt.Rect.X + label.ScrollX;
        var glyphs = layout.Glyphs;
        for (var g = 0; g < glyphs.Length; g++)
            if (x < glyphs[g].X + (glyphs[g].Advance / 2)) return glyphs[g].CharIndex;
        return label.Value.Length;
    }

    private int TextIndexOfShown(int shown)
    {
        if (!IsMasked) return ClampToBoundary(shown);
        // Each shown bullet stands for one character of the text, surrogate pairs included.
        var i = 0;
        for (var n = 0; n < shown && i < text.Length; n++) i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
        return i;
    }

    private int ShownCaret() => IsMasked ? CountRunes(text, CaretPosition) : CaretPosition;

    private void KeepCaretInView(Text label)
    {
        var layout = label.Layout;
        var width = label.RectTransform.Rect.Width;
        if (layout.ContentWidth <= width)
        {
            label.ScrollX = 0;
            return;
        }
        var x = layout.GetCaretX(Math.Min(ShownCaret(), label.Value.Length), out _);
        var scroll = label.ScrollX;
        if (x - scroll > width) scroll = x - width;
        if (x - scroll < 0) scroll = x;
        label.ScrollX = scroll;
    }

    Rect? ITextOverlay.ClipFor(Text label)
        => label.Layout.ContentWidth > label.RectTransform.Rect.Width ? label.RectTransform.GetWorldRect() : null;

    void ITextOverlay.DrawOver(IRenderer renderer, Text label, in UIDrawItem item)
    {
        if (!focused || !ReferenceEquals(label, textComponent)) return;
        if (CaretBlinkRate > 0)
        {
            var elapsed = GameObject.Engine.Time.RealTimeSinceStart - blinkStart;
            if ((elapsed * CaretBlinkRate) % 1.0 >= 0.5) return;
        }
        var layout = label.Layout;
        var x = layout.GetCaretX(Math.Min(ShownCaret(), label.Value.Length), out var line);
        var baseline = layout.Lines[line].Baseline;
        var vm = layout.VerticalMetrics;
        var rect = label.RectTransform.Rect;
        var bottomLeft = Vector2.Transform(new Vector2(rect.X + x - label.ScrollX - (CaretWidth / 2), rect.Y + baseline - vm.Descent), item.World);
        var scale = item.Scale;
        var colour = (CaretColor ?? label.Color) with { A = (CaretColor ?? label.Color).A * item.Alpha };
        var quad = QuadCommand.Create(new Rect(bottomLeft.X, bottomLeft.Y, CaretWidth * MathF.Abs(scale.X), (vm.Ascent + vm.Descent) * MathF.Abs(scale.Y)), colour);
        renderer.DrawQuad(quad);
    }
}
