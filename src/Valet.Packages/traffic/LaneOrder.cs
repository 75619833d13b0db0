namespace Valet.Packages.Traffic;

/// <summary>
/// The driving cars of one lane, sorted by their distance along it when the list was made, with how
/// far any of them has moved along the lane since (each car reports a new distance). A car's gap
/// search walks only the few cars just ahead of it: a car whose sorted distance, less that drift, is
/// already past the best gap found cannot be nearer, nor can any after it.
/// <para>The list is kept from step to step: the cars of a lane seldom pass one another, so it is
/// nearly in order already and is put right by insertion, in a single pass.</para>
/// </summary>
internal sealed class LaneOrder
{
    private LaneCar[] _cars;
    // The distances the cars were sorted by, beside them: the search reads only these.
    private float[] _keys;

    private readonly Lane? _lane;

    public LaneOrder(int capacity, Lane? lane)
    {
        _cars = new LaneCar[capacity];
        _keys = new float[capacity];
        _lane = lane;
    }

    public int Count { get; private set; }

    public LaneCar this[int i] => _cars[i];

    /// <summary>The distance car <paramref name="i"/> was sorted by.</summary>
    public float KeyOf(int i) => _keys[i];

    /// <summary>The most any listed car's distance has moved from the one it was sorted by, m (NaN: no order to trust).</summary>
    public float Drift { get; private set; }

    /// <summary>The longest listed car, m.</summary>
    public float Longest { get; private set; }

    /// <summary>
    /// Keeps the cars still driving this lane, at their distances now, and lets the others go (their
    /// <see cref="LaneCar.Order"/> cleared, for the lane they are on now to take them).
    /// </summary>
    public void Keep()
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = _cars[i];
            if (c.Driving && ReferenceEquals(c.Lane, _lane))
            {
                _cars[kept] = c;
                _keys[kept++] = c.Distance;
            }
            else
            {
                c.Order = null;
            }
        }
        Array.Clear(_cars, kept, Count - kept);
        Count = kept;
    }

    public void Add(LaneCar car)
    {
        if (Count == _cars.Length)
        {
            Array.Resize(ref _cars, Math.Max(4, Count * 2));
            Array.Resize(ref _keys, _cars.Length);
        }
        _cars[Count] = car;
        _keys[Count] = car.Distance;
        Count++;
    }

    public void Sort()
    {
        for (var i = 1; i < Count; i++)
        {
            var key = _keys[i];
            var car = _cars[i];
            var j = i - 1;
            while (j >= 0 && _keys[j].CompareTo(key) > 0)
            {
                _keys[j + 1] = _keys[j];
                _cars[j + 1] = _cars[j];
                j--;
            }
            _keys[j + 1] = key;
            _cars[j + 1] = car;
        }
        Drift = 0f;
        Longest = 0f;
        for (var i = 0; i < Count; i++)
        {
            var c = _cars[i];
            c.Order = this;
            c.OrderKey = _keys[i];
            if (float.IsNaN(_keys[i])) Drift = float.NaN;
            Longest = MathF.Max(Longest, c.Length);
        }
    }

    public void Moved(float by)
    {
        var size = MathF.Abs(by);
        if (!(size <= Drift)) Drift = float.IsNaN(Drift) ? Drift : size;
    }

    /// <summary>The first listed car whose sorted distance is above <paramref name="key"/>.</summary>
    public int FirstAbove(float key)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid] > key) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
