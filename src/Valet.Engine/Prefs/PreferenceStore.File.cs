namespace Valet.Engine;

public sealed partial class PreferenceStore
{
    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public PreferenceStore() { }

    public partial void Save() { }
}
