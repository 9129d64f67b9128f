using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.UI;

/// <summary>A text shown as a value that turns into an input for editing: child 0 is the display, child 1 the editor.</summary>
public sealed class EditableTextField : Behaviour
{
    /// <summary>The text showing the value (scene-set).</summary>
    public UIText? currentText { get; set; }

    /// <summary>The input for editing (scene-set).</summary>
    public InputField? inputField { get; set; }

    /// <summary>Raised with the new value when an edit is finished.</summary>
    public SceneEvent<string> OnEditFinished { get; } = new();

    /// <summary>Starts editing from the shown value.</summary>
    public void EditText()
    {
        Revert();
        Show(editing: true);
    }

    /// <summary>Puts the shown value back into the input.</summary>
    public void Revert()
    {
        if (inputField is not null) inputField.Text = currentText?.Value ?? "";
    }

    /// <summary>Shows the input's text as the value and tells the listeners.</summary>
    public void FinishEdit()
    {
        var text = inputField?.Text ?? "";
        if (currentText is not null) currentText.Value = text;
        OnEditFinished.Invoke(text);
        Show(editing: false);
    }

    private void Show(bool editing)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(!editing);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(editing);
    }
}
