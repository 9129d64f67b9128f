using System.Globalization;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Therapy;

/// <summary>A small calendar that shows today's day of the month on the text of its object.</summary>
public sealed class CalendarIcon : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
        if (GetComponent<UIText>() is { } text)
            text.Value = DeviceInfo.Current.TimeProvider.GetLocalNow().Day.ToString(CultureInfo.InvariantCulture);
    }
}
