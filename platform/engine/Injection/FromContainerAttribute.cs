namespace Engine.Injection;

/// <summary>Marks a field (private ones too) that the container fills with the service bound to its type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FromContainerAttribute : Attribute
{
}
