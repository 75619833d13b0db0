namespace Valet.Engine.Prefs;

/// <summary>A preference file the store refuses to touch (not a regular file, far too large): exit code 2.</summary>
public sealed class PreferenceFileException(string message) : Exception(message);
