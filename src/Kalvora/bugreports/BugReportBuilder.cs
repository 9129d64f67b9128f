/*
 * Takes a snapshot of device, screen and app facts as the starting point of a bug report.
 * BugReportManager.PanelOpened calls it on each opening and adds the run's issues; SubmitReport
 * later fills in the user, date and description. The facts therefore describe the moment of
 * opening, not of sending.
 */
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;

namespace Kalvora.BugReports;

/// <summary>Gathers the description of the device and the app that travels with a bug report.</summary>
public static class BugReportBuilder
{
    /// <summary>A report with <c>Platform</c> and <c>Application</c> filled and everything else empty.</summary>
    public static Api.BugReport CreateBugReport()
    {
        var device = DeviceInfo.Current;
        var app = ApplicationInfo.Current;
        var screen = ScreenInfo.Current;
        // Date is left unset here and is written by SubmitReport. Scene falls back to an empty
        // string when there is no current engine or active scene name.
        return new Api.BugReport
        {
            Description = "",
            SubmittedBy = "",
            Issues = [],
            Platform = new PlatformContext
            {
                UID = device.UniqueIdentifier,
                Device = device.Model,
                System = Utils.GetOperatingSystem(),
                Version = device.OperatingSystem,
                Processor = device.ProcessorType,
                ProcessorFrequency = device.ProcessorFrequencyMhz,
                SystemMemory = device.SystemMemoryMb,
                ScreenWidth = screen.Width,
                ScreenHeight = screen.Height,
            },
            Application = new ApplicationContext
            {
                Name = Utils.GetProductName(app.ProductName),
                Version = app.Version,
                Scene = GameEngine.Current?.Scenes.ActiveSceneName ?? "",
            },
        };
    }
}
