using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Base of the saved records. Each record remembers the names of its fields as they were at the
/// last check, so a field added by a newer version of the game takes its constructor default when
/// an older save is loaded, instead of a zero.
/// </summary>
public abstract class BaseData
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Names of the record's public fields, refreshed by <see cref="CheckNewFields"/>.</summary>
    public List<string>? CurrentFieldNames;
    /// <summary>The names as they were at the last check; saved with the record.</summary>
    public List<string>? PreviousFieldNames;
    /// <summary>The field types, parallel to <see cref="CurrentFieldNames"/>. Never saved: a save names no types.</summary>
    [JsonIgnore] public List<Type>? CurrentFieldTypes;

    public void CheckNewFields()
    {
        var fields = FieldsOf(GetType());
        var names = new List<string>(fields.Length);
        var types = new List<Type>(fields.Length);
        foreach (var f in fields) { names.Add(f.Name); types.Add(f.FieldType); }
        CurrentFieldNames = names;
        CurrentFieldTypes = types;

        var previous = PreviousFieldNames;
        BaseData? fresh = null;
        foreach (var f in fields)
        {
            if (f.FieldType.IsClass && !IsValueRecord(f.FieldType) && f.GetValue(this) is BaseData child)
                child.CheckNewFields();
            // The bookkeeping fields are rewritten below; only the record's own data takes defaults.
            if (f.DeclaringType == typeof(BaseData)) continue;
            if (previous is { Count: > 0 } && !previous.Contains(f.Name))
            {
                fresh ??= (BaseData)Activator.CreateInstance(GetType())!;
                f.SetValue(this, f.GetValue(fresh));
            }
        }
        PreviousFieldNames = new List<string>(names);
    }

    /// <summary>The names of every public field, inherited ones first, in declaration order.</summary>
    public List<string> GetFieldInfos()
    {
        var fields = FieldsOf(GetType());
        var names = new List<string>(fields.Length);
        foreach (var f in fields) names.Add(f.Name);
        return names;
    }

    private static bool IsValueRecord(Type t) =>
        t == typeof(Vector2DataType) || t == typeof(Vector3DataType) || t == typeof(QuaternionDataType);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        var all = new List<FieldInfo>();
        foreach (var c in chain)
            all.AddRange(c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly));
        return all.ToArray();
    });
}
