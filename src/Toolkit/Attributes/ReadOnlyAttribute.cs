namespace Pellucan.Helpers.Attributes;

/// <summary>An inspector marker: shown read-only (or hidden) under a condition; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute(string? conditionBoolField = null, bool conditionBoolNegate = false, string? conditionIntField = null, int conditionIntValue = 0, bool hide = false) : Attribute
{
    public string? ConditionBoolField { get; } = conditionBoolField;

    public bool ConditionBoolNegate { get; } = conditionBoolNegate;

    public string? ConditionIntField { get; } = conditionIntField;

    public int ConditionIntValue { get; } = conditionIntValue;

    public bool Hide { get; } = hide;
}
