/*
 * Reaches behaviour members by name through reflection. Get and Set resolve a field or property
 * with Member, while Call picks among the overloads gathered by FindOperations; both lookups are
 * remembered per class and name. Text from the script becomes a typed value through ScriptValues
 * before anything is written or run. A member that throws ends Get or Set with a ScriptError, but
 * in Call the fault is reported to the world instead.
 */
using Dropzone.App.Cli;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>
/// Reads and writes a behaviour's fields and properties (public or not) and calls its public operations
/// for the script commands <c>get</c>, <c>set</c> and <c>call</c>. Member lookups are cached per class.
/// </summary>
public static class MemberAccess
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, as FindMember climbs the base classes itself;
    /// private members of a base class would not be found from the derived type.
    /// </summary>
    private const BindingFlags AnyMember =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Serves both as the filter for callable parameters and as the order in which overloads are
    /// tried. With overloads for int and string, "12" goes to the int one if it parses, and string
    /// comes last.
    /// </summary>
    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(double), typeof(bool), typeof(string)];
    /// <summary>
    /// A null value records that the class has no such member, so a repeated wrong name fails
    /// without another search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Operations = new();

    public static object? Get(Behaviour target, Type type, string member)
    {
        var info = Member(type, member);
        try
        {
            // The target must be an instance of the given type, or reflection refuses to read an
            // instance member.
            return info is FieldInfo f ? f.GetValue(Owner(f, target)) : ((PropertyInfo)info).GetValue(Owner((PropertyInfo)info, target));
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever a getter throws, so the inner exception is the one worth
            // naming.
            throw Threw(type, member, e.InnerException ?? e);
        }
    }

    public static void Set(Behaviour target, Type type, string member, string text)
    {
        var info = Member(type, member);
        Type valueType = info is FieldInfo fi ? fi.FieldType : ((PropertyInfo)info).PropertyType;
        // Covers readonly fields, constants and properties without a setter, before any text is
        // parsed.
        if (info is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } || info is PropertyInfo { CanWrite: false })
            throw new ScriptError($"{type.Name}.{ShownText.Escape(member)} is read-only");
        if (!ScriptValues.CanParse(valueType)) throw new ScriptError($"{type.Name}.{ShownText.Escape(member)} is a {valueType.Name}, which a script cannot write");
        // Parsing comes before the write, so text that is rejected leaves the member as it was.
        object? value = ScriptValues.Parse(text, valueType, target.World);
        try
        {
            if (info is FieldInfo f) f.SetValue(Owner(f, target), value);
            else ((PropertyInfo)info).SetValue(Owner((PropertyInfo)info, target), value);
        }
        catch (TargetInvocationException e)
        {
            throw Threw(type, member, e.InnerException ?? e);
        }
    }

    /// <summary>
    /// Runs a public operation with no parameter or one (int, float, double, bool or string). A fault inside
    /// it is logged against the behaviour and the script goes on, as with a button; a returned routine is
    /// started. Returns whether the operation gave back a value, and the value.
    /// </summary>
    public static bool Call(Behaviour target, Type type, string name, string? argument, out object? result)
    {
        result = null;
        var candidates = Operations.GetOrAdd((type, name), static key => FindOperations(key.Item1, key.Item2));
        if (candidates.Length == 0)
            throw new ScriptError($"{type.Name} has no public method {ShownText.Word(name)} with no parameter or one int, float, double, bool or string");

        MethodInfo? method = null;
        object?[] args = [];
        // Null means no argument was given and selects the parameterless overload; an empty string
        // still counts as an argument.
        if (argument == null)
        {
            method = Array.Find(candidates, static m => m.GetParameters().Length == 0)
                ?? throw new ScriptError($"{type.Name}.{ShownText.Escape(name)} needs an argument");
        }
        else
        {
            ScriptError? parseError = null;
            foreach (var argType in ArgumentTypes)
            {
                var m = Array.Find(candidates, c => c.GetParameters() is [var p] && p.ParameterType == argType);
                if (m == null) continue;
                try
                {
                    args = [ScriptValues.Parse(argument, argType, target.World)];
                    method = m;
                    break;
                }
                catch (ScriptError e)
                {
                    // Keeps the first failure while later overloads are tried; it is thrown only
                    // if none accepts the text. If it is still null after the loop, no overload
                    // takes a parameter.
                    parseError ??= e;
                }
            }
            if (method == null) throw parseError ?? new ScriptError($"{type.Name}.{ShownText.Escape(name)} takes no argument");
        }

        object? returned;
        try
        {
            returned = method.Invoke(method.IsStatic ? null : target, args);
        }
        catch (TargetInvocationException e)
        {
            target.World.ReportFault(target, $"script call {name}", e.InnerException ?? e);
            return false;
        }
        // Any returned IEnumerator is taken as a routine and handed to the behaviour, so it is not
        // reported as a value.
        if (returned is IEnumerator routine)
        {
            target.StartRoutine(routine);
            return false;
        }
        result = returned;
        // Judged by the declared return type, so a method that returns null still counts as giving
        // a value, while a void one does not.
        return method.ReturnType != typeof(void);
    }

    private static MemberInfo Member(Type type, string name) =>
        Members.GetOrAdd((type, name), static key => FindMember(key.Item1, key.Item2))
        ?? throw new ScriptError($"{type.Name} has no field or property {ShownText.Word(name)}");

    private static MemberInfo? FindMember(Type type, string name)
    {
        // Climbs from the class itself towards its bases, so the nearest declaration wins when a
        // name is hidden. Within one class a field is tried before a property.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, AnyMember);
            if (field != null) return field;
            var property = t.GetProperty(name, AnyMember);
            // Indexers and properties without a getter are passed over, and the search goes on in
            // the base class.
            if (property != null && property.GetIndexParameters().Length == 0 && property.GetMethod != null) return property;
        }
        return null;
    }

    private static MethodInfo[] FindOperations(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Inherited instance methods are included, but public static ones only when the class
        // itself declares them, because FlattenHierarchy is not requested.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var p = m.GetParameters();
            if (p.Length == 0 || (p.Length == 1 && Array.IndexOf(ArgumentTypes, p[0].ParameterType) >= 0)) found.Add(m);
        }
        return found.ToArray();
    }

    private static object? Owner(FieldInfo f, Behaviour target) => f.IsStatic ? null : target;
    /// <summary>
    /// A property has no static flag of its own, so one of its accessors is asked; static members
    /// take null as their owner.
    /// </summary>
    private static object? Owner(PropertyInfo p, Behaviour target) => (p.GetMethod ?? p.SetMethod)!.IsStatic ? null : target;

    private static ScriptError Threw(Type type, string member, Exception e) =>
        new($"{type.Name}.{ShownText.Escape(member)} threw {e.GetType().Name}: {e.Message}");
}
