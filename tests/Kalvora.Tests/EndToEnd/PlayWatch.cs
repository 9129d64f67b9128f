using Kalvora.Games;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>Play time as a watch beside the screen sees it: the frames that begin with no panel open.</summary>
internal sealed class PlayWatch(FamilyDevice device)
{
    public float Seconds { get; private set; }

    /// <summary>One frame, counted when it begins with no panel open (scaled time, as the session timer counts).</summary>
    public void Frame()
    {
        var held = OpenPanelBackground.IsOpen();
        device.Host.Step();
        if (!held) Seconds += device.Host.Engine.Time.DeltaTime;
    }

    /// <summary>
    /// Plays to the game-over panel: whenever <paramref name="task"/> stands open the child says its
    /// word for two seconds and the family taps on; otherwise <paramref name="steer"/> moves the
    /// finger. Returns how many task dialogs were read.
    /// </summary>
    public int PlayToGameOver(TaskPanel task, Action steer, string game)
    {
        const string next = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;
        var read = 0;
        for (var frames = 0; !GameRoad.AtGameOver(device); frames++)
        {
            Assert.True(frames < 60_000, game + " did not reach its game-over panel.");
            if (task.IsOpen() && !task.IsTransitioning())
            {
                read++;
                for (var i = 0; i < 120; i++) Frame();
                device.Host.Input.Pointer = device.Host.ScreenCenterOf(next);
                device.Host.Input.PrimaryDown = true;
                Frame();
                device.Host.Input.PrimaryDown = false;
                Frame();
                continue;
            }

            if (!task.IsOpen()) steer();
            Frame();
        }

        return read;
    }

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
