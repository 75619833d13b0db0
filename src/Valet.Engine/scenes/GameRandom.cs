namespace Valet.Engine.Scenes;

/// <summary>
/// The game's random numbers: a seeded generator that counts its draws, so a run can be started
/// again from the same point of the same sequence (<see cref="Seed"/> and <see cref="Draws"/>). Every
/// draw takes exactly one number of the underlying sequence.
/// </summary>
public sealed class GameRandom : Random
{
    private readonly Random _inner;

    public GameRandom(int seed)
    {
        Seed = seed;
        _inner = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Numbers drawn so far.</summary>
    public long Draws { get; private set; }

    /// <summary>Draws and drops numbers until <see cref="Draws"/> reaches <paramref name="draws"/>.</summary>
    public void SkipTo(long draws)
    {
        while (Draws < draws) NextDouble();
    }

    public override double NextDouble()
    {
        Draws++;
        return _inner.NextDouble();
    }

    protected override double Sample() => NextDouble();

    public override int Next() => (int)(NextDouble() * int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(NextDouble() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return (int)(minValue + (long)((maxValue - (long)minValue) * NextDouble()));
    }

    public override long NextInt64() => (long)(NextDouble() * long.MaxValue);

    public override long NextInt64(long maxValue) => (long)(NextDouble() * maxValue);

    public override long NextInt64(long minValue, long maxValue) => minValue + (long)((double)(maxValue - minValue) * NextDouble());

    public override float NextSingle() => (float)NextDouble();

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)Next(256);
    }
}
