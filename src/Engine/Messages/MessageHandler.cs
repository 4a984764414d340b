using System.Collections;
using System.Linq.Expressions;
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

    private static readonly MethodInfo AsFloat = typeof(MessageValue).GetMethod(nameof(MessageValue.AsFloat))!;
    private static readonly MethodInfo AsInt = typeof(MessageValue).GetMethod(nameof(MessageValue.AsInt))!;
    private static readonly MethodInfo AsDouble = typeof(MessageValue).GetMethod(nameof(MessageValue.AsDouble))!;
    private static readonly PropertyInfo ArrayProp = typeof(MessageValue).GetProperty(nameof(MessageValue.Array))!;

    /// <summary>Builds a handler for a method with no parameter or one of float, int, double or float[].</summary>
    public static MessageHandler? TryCreate(MethodInfo method)
    {
        var ps = method.GetParameters();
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
        if (!routine && method.ReturnType != typeof(void)) return null;

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var value = Expression.Parameter(typeof(MessageValue), "value");
        var instance = Expression.Convert(target, method.DeclaringType!);
        Expression[] args = kind switch
        {
            HandlerParameter.None => [],
            HandlerParameter.Float => [Expression.Call(value, AsFloat)],
            HandlerParameter.Int => [Expression.Call(value, AsInt)],
            HandlerParameter.Double => [Expression.Call(value, AsDouble)],
            _ => [Expression.Property(value, ArrayProp)],
        };
        Expression call = Expression.Call(instance, method, args);
        Expression body = routine
            ? Expression.Convert(call, typeof(IEnumerator))
            : Expression.Block(call, Expression.Constant(null, typeof(IEnumerator)));
        var invoke = Expression.Lambda<Func<Behaviour, MessageValue, IEnumerator?>>(body, target, value).Compile();
        return new MessageHandler(method, kind, routine, invoke);
    }
}
