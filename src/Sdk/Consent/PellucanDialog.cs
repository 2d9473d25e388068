using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Privacy;

/// <summary>A simple message box (header, text, one button that closes it); not kept across scene loads.</summary>
public sealed class PellucanDialog : Component
{
    public const string ResourcePath = "GDPR/PellucanDialog";

    private static PellucanDialog? instance;

    public Label? header;
    public Label? text;
    public Label? button;

    /// <summary>The live message box: the one in the scene, else a new one from the template.</summary>
    public static PellucanDialog Instance
    {
        get
        {
            if (instance != null && !IsNullOrDestroyed(instance))
                return instance;
            var found = GameObject.FindObjectOfType<PellucanDialog>(includeInactive: true);
            if (found == null)
            {
                var template = Resources.LoadTemplate(ResourcePath) ?? ConsentTemplates.Register().MessageBox;
                var go = template.Instantiate();
                found = go.GetComponent<PellucanDialog>() ?? go.GetComponentInChildren<PellucanDialog>(true)
                    ?? throw new InvalidOperationException($"'{ResourcePath}' has no {nameof(PellucanDialog)}");
            }
            return instance = found;
        }
    }

    /// <summary>The message box alive now, if any.</summary>
    public static PellucanDialog? Current => instance != null && !IsNullOrDestroyed(instance) ? instance : null;

    public void Show(string title, string message, string buttonText)
    {
        if (header != null)
            header.Text = title ?? "";
        if (text != null)
            text.Text = message ?? "";
        if (button != null)
            button.Text = buttonText ?? "";
        GameObject.SetActive(true);
    }

    /// <summary>The button: closes and destroys the box; a later <see cref="Instance"/> makes a new one.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        if (ReferenceEquals(instance, this))
            instance = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    internal static void Reset() => instance = null;
}
