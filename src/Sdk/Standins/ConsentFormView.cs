/*
 * Builds the consent card in code and reports the user's answer through a callback. Open closes a
 * form already on screen, wires both buttons to Decide and publishes the new view in the static
 * Current. Decide takes the callback out, closes the form and then calls it with the answer. A
 * form that goes away without a decision calls nothing back.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Pellucan.Privacy;

namespace Pellucan.Standins;

/// <summary>The consent-message stand-in's form on screen: a card asking whether ads may be personalised, with two answers.</summary>
public sealed class ConsentFormView : Component
{
    public const string Title = "Personalised ads";
    public const string Message = "We and our partners would like to use data about your device to show you ads that suit you. You can change your choice later.";
    public const string ConsentLabel = "Consent";
    public const string DoNotConsentLabel = "Do not consent";

    private Action<bool>? onDecided;

    public Button? ConsentButton { get; private set; }

    public Button? DoNotConsentButton { get; private set; }

    /// <summary>The form on screen now, if any.</summary>
    public static ConsentFormView? Current { get; private set; }

    /// <summary>Shows the form; <paramref name="onDecided"/> gets true for consent and false for none.</summary>
    public static ConsentFormView Open(Action<bool> onDecided)
    {
        // The earlier form's callback is dropped uncalled, so whoever opened it gets no answer.
        Current?.Close();
        var (root, canvas) = ConsentUi.Root("ConsentForm", null, ConsentTemplates.SortOrder + 2);
        GameObject.DontDestroyOnLoad(root);
        var view = root.AddComponent<ConsentFormView>();
        view.onDecided = onDecided;
        var card = ConsentUi.Card(ConsentUi.Shade("Shade", canvas), new Vector2(900, 900));
        ConsentUi.Heading(card, ConsentTexts.ForDevice(Title));
        ConsentUi.Paragraph(card, "Message", 160, 380, ConsentTexts.ForDevice(Message), 50);
        var consent = ConsentUi.Button(card, "Consent", 240, new Vector2(560, 150), ConsentUi.Leaf, ConsentUi.LeafDark, ConsentTexts.ForDevice(ConsentLabel));
        consent.Button.OnClick.AddListener(() => view.Decide(true));
        var none = ConsentUi.Button(card, "DoNotConsent", 80, new Vector2(560, 120), ConsentUi.Clay, ConsentUi.ClayDark, ConsentTexts.ForDevice(DoNotConsentLabel));
        none.Label.MaxFontSize = 46;
        none.Button.OnClick.AddListener(() => view.Decide(false));
        view.ConsentButton = consent.Button;
        view.DoNotConsentButton = none.Button;
        Current = view;
        return view;
    }

    /// <summary>What the two buttons do.</summary>
    public void Decide(bool personalized)
    {
        // Taking the callback out first makes the answer count once: a second Decide finds null
        // and reports nothing. Closing before the call lets the callback open a new form without
        // this one closing it.
        var decided = onDecided;
        onDecided = null;
        Close();
        decided?.Invoke(personalized);
    }

    private void Close()
    {
        // Current may already name a newer view, which must stay published.
        if (ReferenceEquals(Current, this))
            Current = null;
        Destroy(GameObject);
    }

    /// <summary>
    /// Clears the reference alone; a form on screen is neither destroyed nor answered.
    /// </summary>
    internal static void Forget() => Current = null;

    /// <summary>
    /// Covers destruction that did not go through Close, so Current does not keep a destroyed view.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
