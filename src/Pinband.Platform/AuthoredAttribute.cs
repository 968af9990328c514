namespace Pinband.Platform;

/// <summary>
/// Marks a plain record held in a component's authored fields. Copies of the component copy such a
/// record field by field instead of sharing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
