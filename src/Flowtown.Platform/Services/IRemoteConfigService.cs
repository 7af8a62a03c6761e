namespace Flowtown.Platform.Services;

/// <summary>
/// Tuning values delivered from outside the build. Every look-up names its own fallback, so a key the
/// service does not know, or holds in an unusable form, never changes the game's built-in behaviour.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Whether the service holds a usable (non-null) value for the key.</summary>
    bool HasKey(string key);

    int GetInt(string key, int fallback);

    float GetFloat(string key, float fallback);

    /// <summary>Text of the key; numbers and booleans come back as written, objects and arrays as their JSON text.</summary>
    string GetString(string key, string fallback);

    bool GetBool(string key, bool fallback);

    /// <summary>The text look-up under the name the game's configuration manager uses.</summary>
    string Get(string key, string fallback) => GetString(key, fallback);
}
