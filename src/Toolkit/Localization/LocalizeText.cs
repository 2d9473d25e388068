using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Pellucan.Localization;

/// <summary>
/// Shows the translation of <see cref="Id"/> in the text widget of its object, in a case format and with format
/// arguments, and follows language changes while enabled.
/// </summary>
public class LocalizeText : Component
{
    /// <summary>Arguments kept after a translation refers to more than were given.</summary>
    public const int FallbackArgumentCount = 10;

    private static readonly object?[] NoArguments = [];

    private object?[] arguments = NoArguments;
    private CaseType letters;

    /// <summary>The translation key as the scene sets it; <see cref="ID"/> also refreshes the text.</summary>
    public string Id { get; set; } = "";

    /// <summary>The widget wrapper, found on the first update and kept.</summary>
    public TextComponentWrapper? Text { get; set; }

    /// <summary>Raised after every update that found a widget.</summary>
    public Event OnLocalized { get; } = new();

    public string ID
    {
        get => Id;
        set
        {
            Id = value ?? "";
            UpdateText();
        }
    }

    public object?[] Arguments
    {
        get => arguments;
        set
        {
            arguments = value ?? NoArguments;
            UpdateText();
        }
    }

    public CaseType Letters
    {
        get => letters;
        set
        {
            letters = value;
            UpdateText();
        }
    }

    protected override void OnEnable()
    {
        Localizator.OnLanguageChanged.AddListener(UpdateText);
        UpdateText();
    }

    protected override void OnDisable() => Localizator.OnLanguageChanged.RemoveListener(UpdateText);

    /// <summary>Stores an argument, growing the array to index + 1 (or the capacity when larger) when needed.</summary>
    public void SetArgument(int index, object? argument, int argumentsCapacity = -1)
    {
        if (index < 0)
            return;
        if (index >= arguments.Length)
        {
            var grown = new object?[Math.Max(index + 1, argumentsCapacity)];
            Array.Copy(arguments, grown, arguments.Length);
            arguments = grown;
        }
        arguments[index] = argument;
        UpdateText();
    }

    public void UpdateText()
    {
        Text ??= TextComponentWrapper.Resolve(GameObject);
        if (Text == null)
            return;
        try
        {
            var key = Id ?? "";
            var s = Localizator.Get(key);
            if (string.Equals(s, key, StringComparison.Ordinal))
                s = Localizator.GetComplex(key);
            if (string.IsNullOrWhiteSpace(s))
                s = "Undefined";
            s = Localizator.FormatString(s, letters);
            Text.Text = arguments.Length == 0 ? s : Format(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        finally
        {
            OnLocalized.Invoke();
        }
    }

    private string Format(string s)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, s, arguments);
        }
        catch (FormatException first)
        {
            // A translation may use more placeholders than the scene gave values for: pad with empty ones.
            Array.Resize(ref arguments, FallbackArgumentCount);
            try
            {
                return string.Format(CultureInfo.CurrentCulture, s, arguments);
            }
            catch (FormatException)
            {
                Log.Exception(first, this);
                return s;
            }
        }
    }
}
