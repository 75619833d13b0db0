using System.Globalization;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// The HUD's speed and gear: km/h as a whole number, and D (forward), R (reverse) or P (parked: the
/// engine off or the car held still). The gear's box turns red in reverse. Texts change only when
/// their value does.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public const string Drive = "D", Reverse = "R", Parked = "P";

    private static readonly string[] Numbers = BuildNumbers(300);
    private static readonly Colour DriveColour = new(90, 200, 110), ReverseColour = new(235, 90, 70), ParkedColour = new(120, 126, 140);

    private int _shownSpeed = -1;

    public PlayerCar? Car;
    public Label? Speed;
    public Label? Gear;
    /// <summary>The box behind the gear letter.</summary>
    public UiImage? GearBox;

    protected override void OnLate()
    {
        if (Car is null) return;
        // Parked and won: the result card takes the bottom of the screen, so the dial steps aside.
        if (TimeController.parktest)
        {
            Owner.Hide();
            return;
        }
        var kmh = Math.Min(Numbers.Length - 1, (int)MathF.Round(MathF.Abs(Car.Speed) * 3.6f));
        if (Speed is not null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            Speed.Text = Numbers[kmh];
        }
        var gear = !Car.EngineRunning || Car.Body.Kind != BodyKind.Free ? Parked : Car.Reversing ? Reverse : Drive;
        if (Gear is not null && !ReferenceEquals(Gear.Text, gear)) Gear.Text = gear;
        if (GearBox is not null) GearBox.Colour = gear == Reverse ? ReverseColour : gear == Drive ? DriveColour : ParkedColour;
    }

    private static string[] BuildNumbers(int most)
    {
        var texts = new string[most + 1];
        for (var i = 0; i <= most; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
