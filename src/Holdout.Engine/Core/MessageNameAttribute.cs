namespace Holdout.Engine.Core;

/// <summary>
/// Marks a string field that names a method the component sends as a named message
/// (<see cref="Messages.Send"/>) to the object in <see cref="TargetField"/>. The asset check
/// resolves every such name against the components of that object, so a renamed handler is found
/// before anyone clicks.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MessageNameAttribute : Attribute
{
    public string TargetField { get; }

    public MessageNameAttribute(string targetField = "Target") => TargetField = targetField;
}
