namespace Flowtown.Platform.Storage;

/// <summary>
/// Makes a non-public field part of its record for <see cref="RecordJson"/>; public fields are stored anyway.
/// On an auto-property write <c>[field: Stored]</c>; the property's name is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;
