namespace Engine;

/// <summary>
/// Reads preferences that must hold a value of one kind in one range. The file is the player's to edit, so a value
/// of the wrong kind or out of range is named in the log and the default used in its place.
/// </summary>
public static class CheckedPreferences
{
    /// <summary>A float from 0 to 1.</summary>
    public static float Fraction(string key, float defaultValue)
    {
        if (!Preferences.HasKey(key))
        {
            return defaultValue;
        }

        // NaN stands for "not stored as a float", and a stored NaN is out of range all the same.
        var value = Preferences.GetFloat(key, float.NaN);
        if (value is >= 0f and <= 1f)
        {
            return value;
        }

        Log.Warning("preference '{0}' is not a number from 0 to 1; using {1}", key, defaultValue);
        return defaultValue;
    }

    /// <summary>A whole number among <paramref name="allowed"/>.</summary>
    public static int OneOf(string key, ReadOnlySpan<int> allowed, int defaultValue)
    {
        if (!Preferences.HasKey(key))
        {
            return defaultValue;
        }

        var value = Preferences.GetInt(key, int.MinValue);
        if (value != int.MinValue && allowed.Contains(value))
        {
            return value;
        }

        Log.Warning("preference '{0}' is not one of {1}; using {2}", key, string.Join(", ", allowed.ToArray()), defaultValue);
        return defaultValue;
    }
}
