/*
 * Builds the consent dialog and the message box as object trees in code, out of the pieces in
 * ConsentUi. PellucanConsentDialog.Instance calls Register when no dialog template is loaded yet,
 * then instantiates the template it gets back. Each builder makes an inactive root, adds the
 * controlling component, lays out the cards, connects the buttons to that component's public
 * methods and hands over the objects it needs. Dialog labels start with the English text and carry
 * a localizer holding the same MessageCode, while the message box starts with empty texts.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Privacy;

/// <summary>
/// The templates of the consent dialog ("GDPR/ConsentDialog": privacy and personalisation pages) and of the
/// message box ("GDPR/PellucanDialog"), registered as resources the first time either is asked for.
/// </summary>
public static class ConsentTemplates
{
    /// <summary>Over the game's own dialogs and curtain, under the test ads.</summary>
    public const int SortOrder = 950;

    /// <summary>Seconds before the deny button appears and works.</summary>
    public const float DenyDelay = 3f;

    public static readonly Vector2 CardSize = new(900, 1080);

    /// <summary>Registers both templates (again, when a test cleared the resources) and returns them.</summary>
    public static (Template Dialog, Template MessageBox) Register() =>
        (Resources.RegisterTemplate(PellucanConsentDialog.ResourcePath, BuildDialog),
         Resources.RegisterTemplate(PellucanDialog.ResourcePath, BuildMessageBox));

    private static GameObject BuildDialog(Transform? parent)
    {
        // The dialog component sits on the root, and both pages are children of the root's canvas,
        // so switching the root off hides whichever page is open.
        var (root, canvas) = ConsentUi.Root("ConsentDialog", parent, SortOrder);
        // Stays inactive while the tree is filled in, because DelayShow reads its Delay and its
        // object list in OnEnable and both have to be set before that runs.
        root.SetActive(false);
        var dialog = root.AddComponent<PellucanConsentDialog>();

        // Each page has its own full-screen shade, so activating one page object brings its
        // dimming, tap blocking and card together.
        var privacy = ConsentUi.Shade("PrivacyDialog", canvas);
        var card = ConsentUi.Card(privacy, new Vector2(CardSize.X, 820));
        Localized(ConsentUi.Heading(card, Texts(MessageCode.PleaseRead)), MessageCode.PleaseRead);
        // The link offsets count down from the card's top and each line is 80 high: the policy
        // link covers 210 to 290 and the terms link 330 to 410. The accept button is measured from
        // the bottom instead and reaches up to 90 + 150 = 240, which is 580 from the top of this
        // 820 card.
        var policy = ConsentUi.LinkButton(card, "PolicyLink", 210, Texts(MessageCode.PrivacyPolicy));
        Localized(policy.Label, MessageCode.PrivacyPolicy);
        policy.Button.OnClick.AddListener(dialog.OpenPolicy);
        var terms = ConsentUi.LinkButton(card, "TermsLink", 330, Texts(MessageCode.TermsOfService));
        Localized(terms.Label, MessageCode.TermsOfService);
        terms.Button.OnClick.AddListener(dialog.OpenTerms);
        var accept = ConsentUi.Button(card, "Accept", 90, new Vector2(520, 150), ConsentUi.Leaf, ConsentUi.LeafDark, Texts(MessageCode.Accept));
        Localized(accept.Label, MessageCode.Accept, uppercase: true);
        accept.Button.OnClick.AddListener(dialog.OnPolicyAccepted);

        // Offsets on this page have to add up to the card's 1080: the paragraphs cover 150 to 450
        // and 460 to 700 from the top, while the allow button reaches 200 + 150 = 350 from the
        // bottom, or 730 from the top. Deny ends at 60 + 110 = 170, leaving 30 below allow. A
        // taller text needs one of these moved.
        var personalization = ConsentUi.Shade("PersonalizationDialog", canvas);
        var page = ConsentUi.Card(personalization, CardSize);
        Localized(ConsentUi.Heading(page, Texts(MessageCode.ConsentNotice)), MessageCode.ConsentNotice);
        Localized(ConsentUi.Paragraph(page, "Explanation", 150, 300, Texts(MessageCode.IfYouWantToSee), 50), MessageCode.IfYouWantToSee);
        var checkOut = ConsentUi.Paragraph(page, "CheckOut", 460, 240, Texts(MessageCode.CheckOut), 44);
        Localized(checkOut, MessageCode.CheckOut);
        // Paragraph, unlike LinkButton, does not make its label a raycast target, so it is
        // switched on here for the button added next. The whole paragraph area opens the policy,
        // not just the coloured words.
        checkOut.RaycastTarget = true;
        var checkOutButton = checkOut.GameObject.AddComponent<Button>();
        checkOutButton.TargetGraphic = checkOut;
        checkOutButton.Transition = SelectableTransition.None;
        checkOutButton.OnClick.AddListener(dialog.OpenPolicy);
        var allow = ConsentUi.Button(page, "Allow", 200, new Vector2(560, 150), ConsentUi.Leaf, ConsentUi.LeafDark, Texts(MessageCode.Allow));
        Localized(allow.Label, MessageCode.Allow, uppercase: true);
        allow.Button.OnClick.AddListener(dialog.OnPersonalDataAllowed);
        var deny = ConsentUi.Button(page, "Deny", 60, new Vector2(400, 110), ConsentUi.Clay, ConsentUi.ClayDark, Texts(MessageCode.Deny));
        // Lowers the 54 that ConsentUi.Button sets, to suit this smaller button; the minimum of 28
        // still applies.
        deny.Label.MaxFontSize = 44;
        Localized(deny.Label, MessageCode.Deny, uppercase: true);
        deny.Button.OnClick.AddListener(dialog.OnPersonalDataDenied);
        // Must sit on the page object itself: OnPolicyAccepted looks for it with GetComponent on
        // personalizationDialog and locks deny for the same Delay. If it were on another object,
        // that lookup would find nothing and deny would be accepted at once.
        var delay = personalization.GameObject.AddComponent<DelayShow>();
        delay.Delay = DenyDelay;
        delay.delayShown = [deny.Button.GameObject];

        // The dialog reaches its pages only through these two fields and skips a null one
        // silently, so a page left unassigned would not open and would raise no error.
        dialog.privacyDialog = privacy.GameObject;
        dialog.personalizationDialog = personalization.GameObject;
        // Both pages go off before the root comes on, so the deny countdown does not start here
        // but when OnPolicyAccepted activates the personalisation page.
        privacy.GameObject.SetActive(false);
        personalization.GameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Builds a one-button box whose header, text and button caption are blank labels exposed
    /// through the component's fields. Unlike BuildDialog, it returns the root still inactive.
    /// </summary>
    private static GameObject BuildMessageBox(Transform? parent)
    {
        // One above the consent dialog, 951 against 950, so the box is drawn over it when both are
        // open.
        var (root, canvas) = ConsentUi.Root("PellucanDialog", parent, SortOrder + 1);
        root.SetActive(false);
        var box = root.AddComponent<PellucanDialog>();
        var shade = ConsentUi.Shade("Shade", canvas);
        var card = ConsentUi.Card(shade, new Vector2(860, 620));
        box.header = ConsentUi.Heading(card, "");
        box.text = ConsentUi.Paragraph(card, "Text", 150, 220, "", 50);
        var ok = ConsentUi.Button(card, "Button", 80, new Vector2(440, 140), ConsentUi.Leaf, ConsentUi.LeafDark, "");
        // The field takes the button's label, not the button, so it serves to set the caption; the
        // click is already bound to Hide below.
        box.button = ok.Label;
        ok.Button.OnClick.AddListener(box.Hide);
        return root;
    }

    /// <summary>
    /// Uses the enum's number as the array index, so MessageCode.Accept (8) gives the ninth entry,
    /// "Accept". A code without an entry in the English array throws while the template is being
    /// built.
    /// </summary>
    private static string Texts(MessageCode code) => ConsentTexts.English[(int)code];

    /// <summary>
    /// Expects the label to hold its English text already and the code to be the one that text came
    /// from. Uppercasing is applied at once, so "Allow" reads "ALLOW" from the start, and is also
    /// passed to the localizer. It is requested only for texts without colour tags, since
    /// ToUpperInvariant would change the tags too.
    /// </summary>
    private static void Localized(Label label, MessageCode code, bool uppercase = false)
    {
        var localizer = label.GameObject.AddComponent<PellucanConsentSimpleLocalizer>();
        localizer.id = code;
        localizer.Uppercase = uppercase;
        if (uppercase)
            label.Text = label.Text.ToUpperInvariant();
    }
}
