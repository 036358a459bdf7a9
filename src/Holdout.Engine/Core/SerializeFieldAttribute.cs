namespace Holdout.Engine.Core;

/// <summary>
/// Marks a non-public component field as part of the object's data: it is copied by Instantiate
/// and can be set from prefab files, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of cloning and prefab loading (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }
