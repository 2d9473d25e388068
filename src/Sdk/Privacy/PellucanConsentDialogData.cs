using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Pellucan.Privacy;

/// <summary>How far the user has answered the consent questions.</summary>
public enum AskState
{
    Unknown = 0,
    PolicyAccepted = 1,
    PersonalizationAnswered = 2,
    AgeAnswered = 3,
}

/// <summary>The consent answers: the state, personalisation, the privacy-law region, the age and the country.</summary>
public sealed class PellucanConsentDialogData
{
    /// <summary>Ages above this are not an age a user types; a stored record with one is refused.</summary>
    public const int MaxAge = 150;

    public AskState AskState;
    public bool ShowPersonalized;
    public bool UnderLaw;
    public int UserAge;
    public string Country = "";

    /// <summary>1 means answered and allowed, 2 or more answered and denied, 0 or less not answered.</summary>
    public PellucanConsentDialogData(int allowPersonalization)
    {
        UnderLaw = true;
        Country = "";
        AskState = AskState.Unknown;
        ShowPersonalized = false;
        UserAge = 0;
        if (allowPersonalization > 0)
        {
            AskState = AskState.PersonalizationAnswered;
            ShowPersonalized = allowPersonalization == 1;
        }
    }

    public PellucanConsentDialogData Clone() => (PellucanConsentDialogData)MemberwiseClone();

    /// <summary>The stored form: the five fields in declaration order, the state as its number, no country as "".</summary>
    public string ToJson()
    {
        using var text = new StringWriter();
        using (var writer = new JsonTextWriter(text))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(AskState));
            writer.WriteValue((int)AskState);
            writer.WritePropertyName(nameof(ShowPersonalized));
            writer.WriteValue(ShowPersonalized);
            writer.WritePropertyName(nameof(UnderLaw));
            writer.WriteValue(UnderLaw);
            writer.WritePropertyName(nameof(UserAge));
            writer.WriteValue(UserAge);
            writer.WritePropertyName(nameof(Country));
            writer.WriteValue(Country ?? "");
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a stored record. Anything else (not JSON, another shape, a field of the wrong type, an age or a
    /// country that no user could have given) is refused with the reason, so it counts as no stored answers.
    /// </summary>
    public static bool TryParse(string? json, out PellucanConsentDialogData data, out string reason)
    {
        data = new PellucanConsentDialogData(0);
        reason = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            reason = "empty";
            return false;
        }
        JObject root;
        try
        {
            var token = JToken.Parse(json);
            if (token is not JObject obj)
            {
                reason = "not an object";
                return false;
            }
            root = obj;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
        if (!TryInt(root, nameof(AskState), out var state, out reason) || !Enum.IsDefined((AskState)state)
            || !TryBool(root, nameof(ShowPersonalized), out var personalized, out reason)
            || !TryBool(root, nameof(UnderLaw), out var underLaw, out reason)
            || !TryInt(root, nameof(UserAge), out var age, out reason))
        {
            if (reason.Length == 0)
                reason = "unknown AskState";
            return false;
        }
        if (age < 0 || age > MaxAge)
        {
            reason = "UserAge out of range";
            return false;
        }
        var country = "";
        if (root.TryGetValue(nameof(Country), out var c) && c.Type != JTokenType.Null)
        {
            if (c.Type != JTokenType.String)
            {
                reason = "Country is not a text";
                return false;
            }
            country = (string)c!;
            if (country.Length > 0 && (country.Length is < 2 or > 3 || !country.All(char.IsAsciiLetter)))
            {
                reason = "Country is not a country code";
                return false;
            }
        }
        data = new PellucanConsentDialogData(0)
        {
            AskState = (AskState)state,
            ShowPersonalized = personalized,
            UnderLaw = underLaw,
            UserAge = age,
            Country = country,
        };
        return true;
    }

    private static bool TryInt(JObject root, string name, out int value, out string reason)
    {
        value = 0;
        reason = "";
        if (root.TryGetValue(name, out var token) && token.Type == JTokenType.Integer)
        {
            var number = (long)token;
            if (number is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)number;
                return true;
            }
        }
        reason = name + " is not a whole number";
        return false;
    }

    private static bool TryBool(JObject root, string name, out bool value, out string reason)
    {
        value = false;
        reason = "";
        if (root.TryGetValue(name, out var token) && token.Type == JTokenType.Boolean)
        {
            value = (bool)token;
            return true;
        }
        reason = name + " is not true or false";
        return false;
    }
}
