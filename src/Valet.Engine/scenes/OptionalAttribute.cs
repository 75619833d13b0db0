namespace Valet.Engine.Scenes;

/// <summary>
/// Marks a behaviour's reference (a public field, or a property with a public setter) that the scene
/// content may leave empty on purpose: the behaviour works without it. Every other reference (a scene
/// object, a component, or an array of them) must be set by the content that builds the behaviour;
/// the game's wiring test holds every built scene to that.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class OptionalAttribute : Attribute;
