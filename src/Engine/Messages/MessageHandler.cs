/*
 * Turns a reflected method into a delegate that takes any Behaviour and a MessageValue, so
 * reflection is paid for once, when the handler is made. TryCreate checks the signature,
 * classifies the parameter and closes Bind over the declaring class; Bind then picks the delegate
 * shape. Callers ask Accepts first and then call Invoke, which hands back an iterator for routine
 * methods and null for void ones. Instances do not change after construction.
 */
using System.Collections;
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>A compiled handler: one named method of a behaviour class, called without reflection.</summary>
public sealed class MessageHandler
{
    private readonly Func<Behaviour, MessageValue, IEnumerator?> _invoke;

    private MessageHandler(MethodInfo method, HandlerParameter parameter, bool isRoutine, Func<Behaviour, MessageValue, IEnumerator?> invoke)
    {
        Method = method;
        Parameter = parameter;
        IsRoutine = isRoutine;
        _invoke = invoke;
    }

    public MethodInfo Method { get; }
    public HandlerParameter Parameter { get; }
    public bool IsRoutine { get; }

    /// <summary>True when the payload can reach this handler (numbers to numbers, arrays to arrays, anything to none).</summary>
    public bool Accepts(in MessageValue value) => Parameter switch
    {
        HandlerParameter.None => true,
        HandlerParameter.FloatArray => value.Kind is MessageValueKind.FloatArray or MessageValueKind.None,
        _ => value.Kind != MessageValueKind.FloatArray,
    };

    /// <summary>Runs the method; a routine method returns its (not yet started) iterator.</summary>
    public IEnumerator? Invoke(Behaviour target, in MessageValue value) => _invoke(target, value);

    /// <summary>
    /// Bind is generic over the behaviour class, which is known only at run time, so it is looked
    /// up here once and closed per class in TryCreate.
    /// </summary>
    private static readonly MethodInfo BindMethod = typeof(MessageHandler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Builds a handler for a method with no parameter or one of float, int, double or float[].</summary>
    public static MessageHandler? TryCreate(MethodInfo method)
    {
        var ps = method.GetParameters();
        // A null result means "not a handler" and is no error: HandlerCache goes on looking, so a
        // base class's method of the same name can still be found.
        if (ps.Length > 1 || method.IsGenericMethodDefinition) return null;
        HandlerParameter kind;
        if (ps.Length == 0) kind = HandlerParameter.None;
        else
        {
            var t = ps[0].ParameterType;
            if (t == typeof(float)) kind = HandlerParameter.Float;
            else if (t == typeof(int)) kind = HandlerParameter.Int;
            else if (t == typeof(double)) kind = HandlerParameter.Double;
            else if (t == typeof(float[])) kind = HandlerParameter.FloatArray;
            else return null;
        }
        bool routine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
        // A routine must return a reference type, because a delegate returning IEnumerator cannot
        // bind to a method that returns a struct. Any other method must return void: one returning
        // int, for example, is turned down.
        if (routine ? method.ReturnType.IsValueType : method.ReturnType != typeof(void)) return null;

        var declaring = method.DeclaringType;
        // Bind needs a closed class derived from Behaviour (or Behaviour itself) as its type
        // argument; an open generic class cannot supply one.
        if (declaring == null || !typeof(Behaviour).IsAssignableFrom(declaring) || declaring.ContainsGenericParameters) return null;
        // Reflection runs only here, to build the delegate; later calls go straight through it.
        var invoke = (Func<Behaviour, MessageValue, IEnumerator?>)BindMethod.MakeGenericMethod(declaring).Invoke(null, [method, kind, routine])!;
        return new MessageHandler(method, kind, routine, invoke);
    }

    /// <summary>A typed delegate to the method, wrapped to take any behaviour and the payload.</summary>
    private static Func<Behaviour, MessageValue, IEnumerator?> Bind<T>(MethodInfo method, HandlerParameter kind, bool routine) where T : Behaviour
    {
        // The delegate's first parameter has to be the declaring class, not Behaviour, hence the
        // cast of b in each wrapper. It succeeds for subclasses too, so an inherited handler works
        // on them. A target of an unrelated class throws InvalidCastException.
        if (routine)
        {
            switch (kind)
            {
                case HandlerParameter.None: { var f = method.CreateDelegate<Func<T, IEnumerator>>(); return (b, _) => f((T)b); }
                case HandlerParameter.Float: { var f = method.CreateDelegate<Func<T, float, IEnumerator>>(); return (b, v) => f((T)b, v.AsFloat()); }
                case HandlerParameter.Int: { var f = method.CreateDelegate<Func<T, int, IEnumerator>>(); return (b, v) => f((T)b, v.AsInt()); }
                case HandlerParameter.Double: { var f = method.CreateDelegate<Func<T, double, IEnumerator>>(); return (b, v) => f((T)b, v.AsDouble()); }
                // Only FloatArray is left here. Accepts also lets an empty payload through, and
                // the method then receives a null array; number handlers receive 0 in that case.
                default: { var f = method.CreateDelegate<Func<T, float[]?, IEnumerator>>(); return (b, v) => f((T)b, v.Array); }
            }
        }
        // Void methods get a wrapper returning null, which tells the caller there is no routine to
        // start.
        switch (kind)
        {
            case HandlerParameter.None: { var a = method.CreateDelegate<Action<T>>(); return (b, _) => { a((T)b); return null; }; }
            case HandlerParameter.Float: { var a = method.CreateDelegate<Action<T, float>>(); return (b, v) => { a((T)b, v.AsFloat()); return null; }; }
            case HandlerParameter.Int: { var a = method.CreateDelegate<Action<T, int>>(); return (b, v) => { a((T)b, v.AsInt()); return null; }; }
            case HandlerParameter.Double: { var a = method.CreateDelegate<Action<T, double>>(); return (b, v) => { a((T)b, v.AsDouble()); return null; }; }
            default: { var a = method.CreateDelegate<Action<T, float[]?>>(); return (b, v) => { a((T)b, v.Array); return null; }; }
        }
    }
}
