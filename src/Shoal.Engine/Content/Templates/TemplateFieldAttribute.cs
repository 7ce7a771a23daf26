namespace Shoal.Engine;

/// <summary>Lets object templates set a non-public field of a component or data class.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute { }
