using System.Reflection;
using Spanfold.GameFlow;

namespace Spanfold.Tools.Check;

/// <summary>
/// The shared flags as they were before a level was played headless, put back afterwards: a check or a test
/// that plays a level leaves the record as it found it. While it lasts, the level is played from the flags a
/// fresh start of the game has, whatever ran before it in the same process.
/// </summary>
public sealed class GeneralSnapshot : IDisposable
{
    static readonly FieldInfo[] fields = typeof(General).GetFields(BindingFlags.Instance | BindingFlags.Public);
    static readonly object?[] freshValues = Values((General)Activator.CreateInstance(typeof(General), nonPublic: true)!);
    readonly object?[] values = Values(General.Instance);

    public GeneralSnapshot() => Set(freshValues);

    public void Dispose() => Set(values);

    static object?[] Values(General flags) => [.. fields.Select(f => f.GetValue(flags))];

    static void Set(object?[] to)
    {
        for (var i = 0; i < fields.Length; i++) fields[i].SetValue(General.Instance, to[i]);
    }
}
