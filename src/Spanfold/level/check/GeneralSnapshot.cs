using System.Reflection;
using Spanfold.GameFlow;

namespace Spanfold.Levels.Check;

/// <summary>
/// The shared flags as they were before a level was played headless, put back afterwards: a check or a test
/// that plays a level leaves the record as it found it.
/// </summary>
public sealed class GeneralSnapshot : IDisposable
{
    static readonly FieldInfo[] fields = typeof(General).GetFields(BindingFlags.Instance | BindingFlags.Public);
    readonly object?[] values = [.. fields.Select(f => f.GetValue(General.Instance))];

    public void Dispose()
    {
        for (var i = 0; i < fields.Length; i++) fields[i].SetValue(General.Instance, values[i]);
    }
}
