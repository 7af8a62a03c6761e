/*
 * Lets a component read and write one Value without knowing whether it is held locally or in a
 * shared variable; getter and setter choose by the same test.
 */
namespace Flowtown.Game.Core;

/// <summary>Either a component's own constant or a shared variable.</summary>
public sealed class GenericReference<T>
{
    public bool UseConstant = true;
    public T ConstantValue = default!;
    public GenericVariable<T>? Variable;

    public GenericReference()
    {
    }

    public GenericReference(T value) => ConstantValue = value;

    /// <summary>Refers to a shared variable.</summary>
    public static GenericReference<T> Shared(GenericVariable<T> variable) => new() { UseConstant = false, Variable = variable };

    public T Value
    {
        // A missing Variable falls back to the constant even when UseConstant is false.
        get => UseConstant || Variable == null ? ConstantValue : Variable.Value;
        set
        {
            if (UseConstant || Variable == null) ConstantValue = value;
            else Variable.Value = value;
        }
    }
}
