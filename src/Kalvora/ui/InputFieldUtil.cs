using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>Changes the content type of the input on its object by the type's name.</summary>
public sealed class InputFieldUtil : Behaviour
{
    /// <summary>The input on the same object, found when created.</summary>
    public InputField? inputField { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => inputField = GetComponent<InputField>();

    /// <summary>Sets the content type named <paramref name="value"/> (letter case ignored) and redraws the text at once, so masking shows.</summary>
    /// <exception cref="ArgumentException">No content type has that name (a fault of the scene).</exception>
    public void SetContentType(string value)
    {
        var type = Enum.Parse<ContentType>(value, ignoreCase: true);
        if (inputField is null) return;
        inputField.ContentType = type;
        inputField.ForceLabelUpdate();
    }
}
