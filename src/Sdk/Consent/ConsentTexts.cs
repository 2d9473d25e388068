/*
 * Holds the consent wording in two forms that are looked up differently. Template texts are arrays
 * indexed by the number of a MessageCode: ConsentTemplates reads English while building, and
 * Translations has the same layout per language. Texts outside the template are keyed by their
 * English wording, and ForDevice finds them by the device language, then by that wording,
 * returning its argument when either step misses. With Russian as the only language in
 * MessageTranslations, a French device gets French entries from Translations but English from
 * ForDevice. The keys are the UserPrivacy and ConsentFormView members themselves, so callers
 * should pass those members rather than retyped text.
 */
using Cobbleton.Engine.Platform;
using Pellucan.Standins;

namespace Pellucan.Privacy;

/// <summary>The consent dialog's texts in the 13 device languages it knows, ten per language in <see cref="MessageCode"/> order.</summary>
internal static class ConsentTexts
{
    /// <summary>The template's English texts, in <see cref="MessageCode"/> order.</summary>
    public static readonly string[] English =
    [
        "Consent Notice",
        "If you want to see personalised ads in this game, please allow our partners to collect data about your device.",
        "Check out <color=#3284FF>Privacy Policy</color> to learn who our ad partners are and what data they collect.",
        "Allow",
        "Deny",
        "Tap to Deny",
        "<color=#3284FF>Privacy Policy</color>",
        "Please read and accept",
        "Accept",
        "<color=#3284FF>Terms of Service</color>",
    ];

    /// <summary>
    /// The texts shown outside the dialog's template (the restart message box and the consent-message form),
    /// by device language and English text; a language or text without an entry shows the English text.
    /// </summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, string>> MessageTranslations =
        new Dictionary<SystemLanguage, IReadOnlyDictionary<string, string>>
        {
            [SystemLanguage.Russian] = new Dictionary<string, string>
            {
                [UserPrivacy.RestartTitle] = "Согласие изменено",
                [UserPrivacy.RestartMessage] = "Перезапустите игру, чтобы применить изменения.",
                [UserPrivacy.RestartButton] = "ОК",
                [ConsentFormView.Title] = "Персонализированная реклама",
                [ConsentFormView.Message] = "Мы и наши партнеры хотели бы использовать данные о вашем устройстве, чтобы показывать вам подходящую рекламу. Вы можете изменить свой выбор позже.",
                [ConsentFormView.ConsentLabel] = "Согласиться",
                [ConsentFormView.DoNotConsentLabel] = "Не соглашаться",
            },
        };

    /// <summary>Every English text of <see cref="MessageTranslations"/>.</summary>
    public static readonly IReadOnlyList<string> MessageEnglish =
    [
        UserPrivacy.RestartTitle, UserPrivacy.RestartMessage, UserPrivacy.RestartButton,
        ConsentFormView.Title, ConsentFormView.Message, ConsentFormView.ConsentLabel, ConsentFormView.DoNotConsentLabel,
    ];

    /// <summary>The device language's text for an English one shown outside the template.</summary>
    public static string ForDevice(string english) =>
        MessageTranslations.TryGetValue(Application.SystemLanguage, out var texts) && texts.TryGetValue(english, out var text) ? text : english;

    /// <summary>
    /// Template texts per device language, read by position: for German, MessageCode.Deny (4) picks
    /// the fifth entry, "Verweigern". A new code needs an entry at the same position in English and
    /// in every array here; one inserted midway shifts all later texts, and a short array compiles
    /// but throws when the missing index is read. English has no key, so look languages up with
    /// TryGetValue and fall back to the English array. Keep the colour tags paired: labels render
    /// them as rich text, and #3284FF equals ConsentUi.Link (50, 132, 255).
    /// </summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string[]> Translations = new Dictionary<SystemLanguage, string[]>
    {
        [SystemLanguage.Russian] =
        [
            "Использование данных",
            "Если Вы согласны получать персонализированную рекламу, то разрешите нашим партнерам получать данные о вашем устройстве.",
            "Ознакомьтесь с <color=#3284FF>политикой конфиденциальности</color>, чтобы узнать о том, какие данные мы собираем.",
            "Разрешить",
            "Запретить",
            "Нажмите, чтобы запретить",
            "<color=#3284FF>Политика конфиденциальности</color>",
            "Пожалуйста, ознакомьтесь и примите",
            "Принять",
            "<color=#3284FF>Условия использования</color>",
        ],
        [SystemLanguage.French] =
        [
            "Le consentement avis",
            "Si vous voulez voir des annonces personnalisées dans ce jeu, s'il vous plaît permettre à nos partenaires pour collecter des données sur votre appareil.",
            "Consultez <color=#3284FF>Politique de confidentialité</color> pour en savoir qui sont nos partenaires publicitaires et les données qu'ils recueillent.",
            "Autoriser",
            "Nier",
            "Appuyez sur pour Deny",
            "<color=#3284FF>Politique de confidentialité</color>",
            "Veuillez lire et accepter",
            "J'accepte",
            "<color=#3284FF>Conditions d'utilisation</color>",
        ],
        [SystemLanguage.Polish] =
        [
            "Zgoda Wskazówka",
            "Jeśli chcesz zobaczyć spersonalizowanych reklam w tej grze, proszę pozwolić naszym partnerom, aby zbierać informacje o urządzeniu.",
            "Sprawdź <color=#3284FF>Polityka prywatności</color>, aby dowiedzieć się, kim są nasi partnerzy reklam i jakie dane zbierają.",
            "Dopuszczać",
            "Zaprzeczać",
            "Dotknij, aby Deny",
            "<color=#3284FF>Polityka prywatności</color>",
            "Przeczytaj i zaakceptuj",
            "Zaakceptować",
            "<color=#3284FF>Warunki usługi</color>",
        ],
        [SystemLanguage.German] =
        [
            "Zustimmung und Datenschutz",
            "Wenn Sie in diesem Spiel personalisierte Werbung sehen möchten, treten Sie unsere Partner, um Daten zu Ihrem Gerät ermöglichen.",
            "Check out <color=#3284FF>Datenschutzbestimmungen</color> erfahren, wer unsere Ad-Partner und die Daten, die sie sammeln.",
            "Ermöglichen",
            "Verweigern",
            "Tippen Sie auf Verweigern",
            "<color=#3284FF>Datenschutz-Bestimmungen</color>",
            "Bitte lesen und akzeptieren",
            "Akzeptieren",
            "<color=#3284FF>Nutzungsbedingungen</color>",
        ],
        [SystemLanguage.Spanish] =
        [
            "Aviso de consentimiento",
            "Si desea ver anuncios personalizados en este juego, por favor permita a nuestros socios para recopilar datos sobre su dispositivo.",
            "Salida <color=#3284FF>política de privacidad</color> aprender que nuestros socios de publicidad y que los datos que recogen.",
            "Permitir",
            "Negar",
            "Toque en Denegar",
            "<color=#3284FF>Política de privacidad</color>",
            "Por favor lea y acepte",
            "Aceptar",
            "<color=#3284FF>Términos de servicio</color>",
        ],
        [SystemLanguage.Italian] =
        [
            "Consenso Avviso",
            "Se volete vedere annunci personalizzati in questo gioco, si prega di consentire ai nostri partner di raccogliere circa i dati sul dispositivo.",
            "Scopri <color=#3284FF>informativa sulla privacy</color> per conoscere chi sono i nostri partner pubblicitari e quali dati che raccolgono.",
            "Permettere",
            "Negare",
            "Toccare per Nega",
            "<color=#3284FF>Politica sulla riservatezza</color>",
            "Si prega di leggere e accettare",
            "Accettare",
            "<color=#3284FF>Termini di servizio</color>",
        ],
        [SystemLanguage.Portuguese] =
        [
            "Consentimento Notice",
            "Se você quiser ver anúncios personalizados neste jogo, por favor, permitem aos nossos parceiros de dados coletamos sobre o seu dispositivo.",
            "Confira <color=#3284FF>política de privacidade</color> para saber quem são nossos parceiros de anúncios e quais dados que coletam.",
            "Permitir",
            "Negar",
            "Toque para Negar",
            "<color=#3284FF>Política de Privacidade</color>",
            "Por favor, leia e aceite",
            "Aceitar",
            "<color=#3284FF>Termos de serviço</color>",
        ],
        [SystemLanguage.Romanian] =
        [
            "Consimţământul Observații",
            "Dacă doriți să vedeți anunțuri personalizate în acest joc, vă rugăm să permită partenerilor noștri la datele culese despre aparat.",
            "Check out <color=#3284FF>Politica de confidențialitate</color> pentru a afla care partenerii noștri de anunțuri și datele pe care le colectează.",
            "Permite",
            "tăgădui",
            "Atingeți pentru Deny",
            "<color=#3284FF>Politica de Confidențialitate</color>",
            "Vă rugăm să citiți și să acceptați",
            "Accept",
            "<color=#3284FF>Termenii serviciului</color>",
        ],
        [SystemLanguage.Hungarian] =
        [
            "Hozzájárulás közlemény",
            "Ha azt szeretnénk, személyre szabott hirdetéseket látni ebben a játékban, kérjük, hogy a partnereket, hogy adatokat gyűjtsön a készülék.",
            "Check out <color=#3284FF>adatvédelmi politika</color> tanulni, akik a hirdetési partnerek és milyen adatokat gyűjtenek.",
            "Lehetővé teszi",
            "Tagadni",
            "Érintésre Deny",
            "<color=#3284FF>Adatvédelmi irányelvek</color>",
            "Kérjük, olvassa el és fogadja el",
            "Elfogad",
            "<color=#3284FF>Szolgáltatás feltételei</color>",
        ],
        [SystemLanguage.Czech] =
        [
            "Souhlas Oznámení",
            "Pokud se chcete zobrazovat personalizované reklamy v této hře, prosím, aby naše partnery shromažďovat údaje o vašem zařízení.",
            "Podívejte se na <color=#3284FF>Zásady ochrany soukromí</color> dozvědět, kdo jsou naši reklamní partneři a jaká data sbírají.",
            "Dovolit",
            "Odmítnout",
            "Klepnutím na tlačítko Deny",
            "<color=#3284FF>Zásady ochrany osobních údajů</color>",
            "Přečtěte si prosím a přijměte",
            "Akceptovat",
            "<color=#3284FF>Podmínky služby</color>",
        ],
        [SystemLanguage.Dutch] =
        [
            "Toestemming Kennisgeving",
            "Als u wilt gepersonaliseerde advertenties in dit spel, staat u onze partners voor het verzamelen van gegevens over uw apparaat.",
            "Check out <color=#3284FF>privacybeleid</color> om te leren wie onze advertentie partners en welke gegevens die zij verzamelen.",
            "Toestaan",
            "Ontkennen",
            "Tik op Weigeren",
            "<color=#3284FF>Privacybeleid</color>",
            "Gelieve te lezen en te accepteren",
            "Aanvaarden",
            "<color=#3284FF>Servicevoorwaarden</color>",
        ],
        [SystemLanguage.Danish] =
        [
            "Bemærkning samtykke",
            "Hvis du vil se tilpassede annoncer i dette spil, lad vores partnere til at indsamle data om din enhed.",
            "Tjek <color=#3284FF>fortrolighedspolitik</color> for at lære, hvem vores annonce partnere og hvilke data de indsamler.",
            "Give lov til",
            "Nægte",
            "Tryk for at Afvis",
            "<color=#3284FF>Fortrolighedspolitik</color>",
            "Læs venligst og accepter",
            "Acceptere",
            "<color=#3284FF>Servicevilkår</color>",
        ],
        [SystemLanguage.Swedish] =
        [
            "Samtycke Meddelande",
            "Om du vill se anpassade annonser i detta spel, låt våra partners för att samla in data om enheten.",
            "Kolla in <color=#3284FF>sekretesspolicy</color> att lära som våra annonspartners och vilka data de samlar in.",
            "Tillåta",
            "Förneka",
            "Tryck här för att neka",
            "<color=#3284FF>Integritetspolicy</color>",
            "Vänligen läs och acceptera",
            "Acceptera",
            "<color=#3284FF>Användarvillkor</color>",
        ],
    };
}
