namespace Korvella;

/// <summary>The colour schemes of base, bugs and the colour-dependent walls.</summary>
public enum BaseColor
{
    GREEN = 0,
    BLUE = 1,
    GRAY = 2,
    ORANGE = 3,
    PURPLE = 4,
    RED = 5,
}
