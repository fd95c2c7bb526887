namespace Skarvel.Engine.Scene;

/// <summary>A component that calls a method by name on another component, as a button's click
/// does; <see cref="MessageBindings"/> checks that the method exists.</summary>
public interface IMessageBinding
{
    /// <summary>The component called, and the method's name; an empty name binds nothing.</summary>
    (Component? Target, string Method) Binding { get; }
}
