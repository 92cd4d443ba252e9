using System.Globalization;
using System.Reflection;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// A handler bound in a template: a public method of a component on <see cref="Target"/>, called
/// with no argument, with the fixed <see cref="Argument"/>, or with the event's own value. In a
/// template: <c>{"target": {"ref": "Popup"}, "method": "OnClickStars", "argument": 3}</c>.
/// The method is looked up once, on the first call; a call that cannot be bound logs one warning
/// and is skipped from then on.
/// </summary>
public sealed class UiEventCall
{
    private bool _resolved;
    private Component? _component;
    private Action? _plain;
    private Delegate? _withValue;

    /// <summary>The object whose component has the method.</summary>
    public GameObject? Target;

    /// <summary>The component type's name, when several components of the target have such a method.</summary>
    public string? Component;

    /// <summary>The public method's name.</summary>
    public string Method = "";

    /// <summary>A fixed argument as written in the template (a number, a word, true or false); null for none.</summary>
    public string? Argument;

    /// <summary>A copy for a copied object: the same method on the copy's target.</summary>
    internal UiEventCall CopyRemapped(Func<object?, object?> remap) => new()
    {
        Target = remap(Target) as GameObject,
        Component = Component,
        Method = Method,
        Argument = Argument,
    };

    /// <summary>Calls the handler; <paramref name="value"/> goes to a method that takes the event's value.</summary>
    internal void Invoke<T>(T value, bool hasValue)
    {
        if (!_resolved) Resolve(hasValue ? typeof(T) : null);
        if (!_component.Exists()) return;
        if (_withValue is Action<T> withValue) withValue(value);
        else _plain?.Invoke();
    }

    private void Resolve(Type? valueType)
    {
        _resolved = true;
        if (!Target.Exists())
        {
            Log.Warning($"Interface event handler '{Method}' has no target object; it is skipped");
            return;
        }
        Type? wanted = null;
        if (!string.IsNullOrEmpty(Component))
        {
            wanted = ComponentTypes.Resolve(Component, out var problem);
            if (wanted is null)
            {
                Log.Warning($"Interface event handler '{Method}' on '{Target.Name}': {problem}; it is skipped");
                return;
            }
        }
        foreach (var candidate in Target.Components)
        {
            if (candidate.IsDestroyed || (wanted is not null && !wanted.IsInstanceOfType(candidate))) continue;
            if (TryBind(candidate, valueType)) return;
        }
        string signature = Argument is null ? "with no parameter" + (valueType is null ? "" : $" or one {valueType.Name}") : $"taking '{Argument}'";
        Log.Warning($"Interface event handler: no component on '{Target.Name}' has a public method '{Method}' {signature}; it is skipped");
    }

    private bool TryBind(Component candidate, Type? valueType)
    {
        foreach (var method in candidate.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != Method || method.ReturnType != typeof(void) || method.ContainsGenericParameters) continue;
            var parameters = method.GetParameters();
            if (Argument is not null)
            {
                if (parameters.Length != 1 || !TryParse(Argument, parameters[0].ParameterType, out var argument)) continue;
                var typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(parameters[0].ParameterType), candidate, method);
                _plain = (Action)BindMethod.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [typed, argument])!;
            }
            else if (valueType is not null && parameters.Length == 1 && parameters[0].ParameterType == valueType)
            {
                _withValue = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(valueType), candidate, method);
            }
            else if (parameters.Length == 0)
            {
                _plain = (Action)Delegate.CreateDelegate(typeof(Action), candidate, method);
            }
            else continue;
            _component = candidate;
            return true;
        }
        return false;
    }

    private static readonly MethodInfo BindMethod = typeof(UiEventCall).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action Bind<TArgument>(Action<TArgument> method, TArgument argument) => () => method(argument);

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: true, out var e)) { value = e; return true; }
        return false;
    }
}
