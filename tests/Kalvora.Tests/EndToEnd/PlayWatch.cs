using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>Play time as a watch beside the screen sees it: the frames that begin with no panel open.</summary>
internal sealed class PlayWatch(FamilyDevice device)
{
    public float Seconds { get; private set; }

    /// <summary>Lets <paramref name="seconds"/> pass on the device, frame by frame.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += device.Host.FrameSeconds)
        {
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) Seconds += device.Host.FrameSeconds;
        }
    }
}
