namespace ConeFactory.Platform.Services;

/// <summary>Persistent integers by string key. A missing key reads 0; <see cref="HasKey"/> tells it from a stored
/// 0.</summary>
public interface IPreferences
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
}
