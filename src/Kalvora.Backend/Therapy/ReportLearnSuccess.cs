namespace Kalvora.Backend.Therapy;

/// <summary>The report was stored.</summary>
public sealed record ReportLearnSuccess(string Product, bool Learned);
