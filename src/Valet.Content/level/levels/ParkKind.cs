namespace Valet.Content.Level;

/// <summary>The kind of park a level ends in; it chooses the hint shown as play starts.</summary>
public enum ParkKind
{
    NoseIn,
    ReverseIn,
    Parallel,
    Angled,
    Garage,
    TruckAndPillar,
    Ramp,
    Alley,
    Barrier,
    Pad,
}
