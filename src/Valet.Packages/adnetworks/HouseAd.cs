namespace Valet.Packages.AdNetworks;

/// <summary>A creative drawn in code: the game advertising its own levels and cars.</summary>
public sealed record HouseAd(string Title, string Line, byte Red, byte Green, byte Blue)
{
    /// <summary>Every house ad the networks fill from, picked in a seeded order.</summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Level 7: the tire shop", "Fresh tires on the stand, then park it.", 214, 92, 52),
        new("Level 1: the car wash", "Mud, soap, rinse and brushes.", 52, 132, 214),
        new("Level 2: the fuel stop", "Fill the tank before the clock runs out.", 228, 168, 40),
        new("Level 3: the car park", "Four wheels in the yellow bay.", 70, 170, 96),
        new("Five cars in the showroom", "Pick the one that handles your way.", 150, 84, 196),
        new("Drive by night", "Headlights on, rain on the road.", 40, 56, 120),
    ];
}
