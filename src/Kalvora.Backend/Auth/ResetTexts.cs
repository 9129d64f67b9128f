/*
 * Keeps one fixed set of texts per language and lets For choose among them from a language tag or
 * list. The sets are filled by position and every value is a string, so two swapped arguments
 * still compile and only show up in the mail or on the page. ResetPage encodes the texts it shows
 * as HTML, so markup in them would appear literally, and it writes Language into the page's lang
 * attribute.
 */
namespace Kalvora.Backend.Auth;

/// <summary>Texts of the reset mail and page in the app's languages; Finnish unless told otherwise.</summary>
internal sealed record ResetTexts(
    string Language,
    string MailSubject,
    string MailBody,
    string PageTitle,
    string NewPassword,
    string RepeatPassword,
    string Submit,
    string Mismatch,
    string TooShort,
    string Done,
    string InvalidLink,
    string NeedsScript)
{
    // MailBody: {0} the address, {1} the link, {2} minutes the link works. TooShort: {0} the minimum length.
    public static readonly ResetTexts Finnish = new(
        "fi",
        "Salasanan vaihto",
        "Hei!\n\nTilillesi {0} pyydettiin uutta salasanaa. Vaihda salasana avaamalla tämä linkki:\n\n{1}\n\n" +
        "Linkki toimii kerran ja vanhenee {2} minuutin kuluttua. Jos et pyytänyt uutta salasanaa, voit jättää tämän viestin huomiotta.\n",
        "Vaihda salasana",
        "Uusi salasana",
        "Uusi salasana uudelleen",
        "Vaihda salasana",
        "Salasanat eivät täsmää.",
        "Salasanan on oltava vähintään {0} merkkiä pitkä.",
        "Salasana on vaihdettu. Voit nyt kirjautua sovellukseen uudella salasanalla.",
        "Linkki on virheellinen, vanhentunut tai jo käytetty. Pyydä sovelluksessa uusi linkki.",
        "Salasanan vaihto vaatii, että JavaScript on käytössä selaimessa.");

    /// <summary>
    /// Uses the same placeholder numbers as the Finnish set: {0}, {1} and {2} in the mail body, {0}
    /// in TooShort. A translation may reorder them but not renumber them.
    /// </summary>
    public static readonly ResetTexts Swedish = new(
        "sv",
        "Byte av lösenord",
        "Hej!\n\nEtt nytt lösenord begärdes för ditt konto {0}. Byt lösenord genom att öppna den här länken:\n\n{1}\n\n" +
        "Länken fungerar en gång och går ut om {2} minuter. Om du inte begärde ett nytt lösenord kan du bortse från det här meddelandet.\n",
        "Byt lösenord",
        "Nytt lösenord",
        "Upprepa det nya lösenordet",
        "Byt lösenord",
        "Lösenorden stämmer inte överens.",
        "Lösenordet måste vara minst {0} tecken långt.",
        "Lösenordet har bytts. Du kan nu logga in i appen med det nya lösenordet.",
        "Länken är ogiltig, har gått ut eller har redan använts. Begär en ny länk i appen.",
        "Lösenordsbytet kräver att JavaScript är aktiverat i webbläsaren.");

    /// <summary>
    /// For returns this set only for a tag starting with "en"; an unknown language gets Finnish,
    /// not English.
    /// </summary>
    public static readonly ResetTexts English = new(
        "en",
        "Reset your password",
        "Hello,\n\nA new password was requested for your account {0}. Change your password by opening this link:\n\n{1}\n\n" +
        "The link works once and expires in {2} minutes. If you did not ask for a new password, you can ignore this message.\n",
        "Change your password",
        "New password",
        "Repeat the new password",
        "Change password",
        "The passwords do not match.",
        "The password must be at least {0} characters long.",
        "Your password has been changed. You can now sign in to the app with the new password.",
        "The link is invalid, has expired or has already been used. Request a new link in the app.",
        "Changing the password needs JavaScript turned on in the browser.");

    /// <summary>Texts for a language tag ("fi", "sv-FI", "en-GB"…) or an Accept-Language list; Finnish by default.</summary>
    public static ResetTexts For(string? languages)
    {
        // The first listed tag that matches wins and quality weights are ignored: "de,
        // sv-FI;q=0.8, en" skips "de" and gives Swedish, while "en;q=0.1, fi" gives English. Null
        // is read as an empty string, which yields one empty tag, matches nothing and ends at the
        // Finnish default.
        foreach (var part in (languages ?? "").Split(','))
        {
            // Drops the weight, then the space that usually follows a comma, which would defeat
            // StartsWith: " sv-FI;q=0.8" becomes "sv-FI". Matching by prefix lets regional forms
            // through.
            var tag = part.Split(';')[0].Trim();
            if (tag.StartsWith("fi", StringComparison.OrdinalIgnoreCase))
            {
                return Finnish;
            }
            if (tag.StartsWith("sv", StringComparison.OrdinalIgnoreCase))
            {
                return Swedish;
            }
            if (tag.StartsWith("en", StringComparison.OrdinalIgnoreCase))
            {
                return English;
            }
        }
        return Finnish;
    }
}
