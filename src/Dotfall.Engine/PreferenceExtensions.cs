/*
 * Keeps flags and vectors in a store that holds only integers and floats: a flag becomes 1 or 0, a
 * vector three floats under the key plus _x, _y and _z.
 */
using System.Numerics;

namespace Dotfall.Engine;

/// <summary>Typed helpers over the integer and real preferences.</summary>
public static class PreferenceExtensions
{
    /// <summary>
    /// Only a stored 1 reads as true; the default serves just for a missing key.
    /// </summary>
    public static bool GetBool(this IPreferenceStore store, string key, bool defaultValue = false) =>
        store.HasKey(key) ? store.GetInt(key) == 1 : defaultValue;

    public static void SetBool(this IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    public static bool HasVector3(this IPreferenceStore store, string key) =>
        store.HasKey(key + "_x") && store.HasKey(key + "_y") && store.HasKey(key + "_z");

    /// <summary>
    /// One missing part is enough to return the whole default.
    /// </summary>
    public static Vector3 GetVector3(this IPreferenceStore store, string key, Vector3 defaultValue = default) =>
        store.HasVector3(key)
            ? new Vector3(store.GetFloat(key + "_x"), store.GetFloat(key + "_y"), store.GetFloat(key + "_z"))
            : defaultValue;

    public static void SetVector3(this IPreferenceStore store, string key, Vector3 value)
    {
        store.SetFloat(key + "_x", value.X);
        store.SetFloat(key + "_y", value.Y);
        store.SetFloat(key + "_z", value.Z);
    }
}
