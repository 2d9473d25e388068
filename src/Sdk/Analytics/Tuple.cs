using System.Globalization;

namespace Pellucan.Analytics;

/// <summary>A typed user property of the own collector: 0 integer, 1 floating point, 2 bool, 3 text.</summary>
public sealed class Tuple
{
    public string key = "";
    public string stringValue = "";
    public long longValue;
    public double doubleValue;
    public bool boolValue;
    public int type;

    public Tuple()
    {
    }

    public Tuple(string key, object? value)
    {
        this.key = key ?? "";
        SetValue(value);
    }

    /// <summary>Stores <paramref name="value"/> in the member of its kind; the other members keep what they held.</summary>
    public void SetValue(object? value)
    {
        switch (value)
        {
            case int or long:
                longValue = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                type = 0;
                break;
            case float or double:
                doubleValue = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                type = 1;
                break;
            case bool flag:
                boolValue = flag;
                type = 2;
                break;
            default:
                stringValue = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                type = 3;
                break;
        }
    }

    public object GetValue() => type switch
    {
        0 => longValue,
        1 => doubleValue,
        2 => boolValue,
        _ => stringValue ?? "",
    };
}
