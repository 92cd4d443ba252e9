namespace Zorvan.Platform.Runtime;

/// <summary>
/// Marks a non-public field (or a property) of a component as data: templates may set it and
/// copies of a live object carry it. Public fields are data without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field out of templates and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;
