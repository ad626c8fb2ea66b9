using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Snapjaw.Game;

/// <summary>
/// Remembers the public static fields of a type as its static constructor left them and can put
/// them back, so a fresh process can be imitated without restarting it (used by the tests).
/// </summary>
internal sealed class StaticDefaults
{
    private readonly FieldInfo[] _fields;
    private readonly object?[] _values;

    public StaticDefaults([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        _fields = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        _values = new object?[_fields.Length];
        for (int i = 0; i < _fields.Length; i++) _values[i] = _fields[i].GetValue(null);
    }

    public void Restore()
    {
        for (int i = 0; i < _fields.Length; i++)
            if (!_fields[i].IsInitOnly && !_fields[i].IsLiteral) _fields[i].SetValue(null, _values[i]);
    }
}
