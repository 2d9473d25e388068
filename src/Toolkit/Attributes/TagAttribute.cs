namespace Pellucan.Helpers.Attributes;

/// <summary>An inspector marker; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagAttribute : Attribute;
