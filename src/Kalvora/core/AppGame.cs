namespace Kalvora.Core;

/// <summary>The four products of the family, each training one speech sound, plus <see cref="None"/>.</summary>
public enum AppGame
{
    /// <summary>The R product, identifier "kalvora", scene prefix "R-".</summary>
    Kalvora = 0,

    /// <summary>The S product, identifier "mendora", scene prefix "S-".</summary>
    Mendora = 1,

    /// <summary>The L product, identifier "pilvora", scene prefix "L-".</summary>
    Pilvora = 2,

    /// <summary>The K product, identifier "nevora", scene prefix "K-".</summary>
    Nevora = 3,

    /// <summary>No product: no identifier and an empty scene prefix.</summary>
    None = 4,
}
