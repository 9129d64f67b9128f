namespace Kalvora.Api;

/// <summary>One homework game of a practice period.</summary>
public sealed class KA_Homework
{
    public KA_Scene? scene { get; set; }

    public bool completed { get; set; }
}
