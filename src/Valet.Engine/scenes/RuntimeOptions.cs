using Valet.Engine.Audio;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;

namespace Valet.Engine.Scenes;

/// <summary>Services a runtime is built with. Everything has a headless default.</summary>
public sealed class RuntimeOptions
{
    public PreferenceStore? Prefs { get; init; }
    public GameLog? Log { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatform? Platform { get; init; }
    /// <summary>Seed of <see cref="Runtime.Random"/>.</summary>
    public int Seed { get; init; } = 1;
}
