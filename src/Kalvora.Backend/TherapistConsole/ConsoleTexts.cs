/*
 * Turns a text key and a chosen language into a string for the console, from one in-memory table
 * whose rows hold the Finnish, Swedish and English wording side by side. Callers ask For for an
 * instance; it hands out one of a few prebuilt, shared instances and falls back to Finnish for
 * null or an unknown code. The instance then picks its own column from a row through the indexer,
 * and Format also fills placeholders by its culture's rules. The order of the language list ties
 * it all together: the same index selects the prebuilt instance and the column in each row.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>The console's texts in Finnish (the default), Swedish and English.</summary>
public sealed class ConsoleTexts
{
    /// <summary>The console's languages; the first is the default.</summary>
    public static readonly IReadOnlyList<string> Languages = ["fi", "sv", "en"];

    // Key -> Finnish, Swedish, English.
    private static readonly FrozenDictionary<string, string[]> Table = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["language_name"] = ["Suomi", "Svenska", "English"],
        ["title"] = ["Terapeutin työpöytä", "Terapeutens skrivbord", "Therapist's console"],
        ["skip_to_content"] = ["Siirry sisältöön", "Hoppa till innehållet", "Skip to content"],
        ["sign_in_title"] = ["Kirjaudu terapeuttina", "Logga in som terapeut", "Sign in as a therapist"],
        ["sign_in_intro"] = ["Kirjaudu samalla sähköpostiosoitteella ja salasanalla kuin sovellukseen.", "Logga in med samma e-postadress och lösenord som i appen.", "Sign in with the same e-mail address and password as in the app."],
        ["email"] = ["Sähköpostiosoite", "E-postadress", "E-mail address"],
        ["password"] = ["Salasana", "Lösenord", "Password"],
        ["sign_in"] = ["Kirjaudu sisään", "Logga in", "Sign in"],
        ["sign_out"] = ["Kirjaudu ulos", "Logga ut", "Sign out"],
        ["signed_in_as"] = ["Kirjautuneena: {0}", "Inloggad: {0}", "Signed in: {0}"],
        ["sign_in_failed"] = ["Sähköpostiosoite tai salasana on väärin.", "E-postadressen eller lösenordet är fel.", "The e-mail address or password is wrong."],
        ["sign_in_missing"] = ["Kirjoita sähköpostiosoite ja salasana.", "Skriv e-postadress och lösenord.", "Enter your e-mail address and password."],
        ["sign_in_not_therapist"] = ["Tällä tilillä ei ole terapeutin oikeuksia. Työpöytä on vain terapeuteille.", "Det här kontot har inte terapeutbehörighet. Skrivbordet är endast för terapeuter.", "This account does not have the therapist role. The console is for therapists only."],
        ["sign_in_too_many"] = ["Liian monta yritystä. Yritä uudelleen {0} minuutin kuluttua.", "För många försök. Försök igen om {0} minuter.", "Too many attempts. Try again in {0} minutes."],
        ["clients_title"] = ["Asiakkaat", "Klienter", "Clients"],
        ["archived_title"] = ["Arkistoidut asiakkaat", "Arkiverade klienter", "Archived clients"],
        ["no_clients"] = ["Sinulla ei ole vielä asiakkaita. Kutsu perhe alla olevalla lomakkeella.", "Du har inga klienter ännu. Bjud in en familj med formuläret nedan.", "You have no clients yet. Invite a family with the form below."],
        ["col_name"] = ["Asiakas", "Klient", "Client"],
        ["col_status"] = ["Tila", "Status", "Status"],
        ["col_products"] = ["Pelit", "Spel", "Apps"],
        ["col_last_practice"] = ["Viimeksi harjoiteltu", "Senast övat", "Last practice"],
        ["col_period"] = ["Nykyinen jakso", "Nuvarande period", "Current period"],
        ["never"] = ["ei vielä", "inte ännu", "not yet"],
        ["no_period"] = ["ei jaksoa", "ingen period", "no period"],
        ["status_PENDING"] = ["Kutsuttu", "Inbjuden", "Invited"],
        ["status_ACTIVE"] = ["Aktiivinen", "Aktiv", "Active"],
        ["status_CANCELLED"] = ["Kieltäytyi", "Tackade nej", "Declined"],
        ["status_ARCHIVED"] = ["Arkistoitu", "Arkiverad", "Archived"],
        ["invite_title"] = ["Kutsu perhe", "Bjud in en familj", "Invite a family"],
        ["invite_intro"] = ["Kutsu näkyy perheen sovelluksessa, ja perhe hyväksyy sen siellä.", "Inbjudan syns i familjens app, och familjen godkänner den där.", "The invitation appears in the family's app, where the family accepts it."],
        ["invite_by_email"] = ["Sähköpostiosoitteella", "Med e-postadress", "By e-mail address"],
        ["invite_by_user_id"] = ["Käyttäjätunnuksella", "Med användar-id", "By user id"],
        ["invite_by_qr"] = ["QR-koodista", "Från QR-kod", "From a QR code"],
        ["invite_qr_help"] = ["Lataa valokuva tai kuvakaappaus QR-koodista, jonka perheen sovellus näyttää tilastoissa.", "Ladda upp ett foto eller en skärmbild av QR-koden som familjens app visar i statistiken.", "Upload a photo or screenshot of the QR code the family's app shows in its statistics."],
        ["nickname"] = ["Nimi (näkyy vain sinulle)", "Namn (syns bara för dig)", "Name (only you see it)"],
        ["user_id"] = ["Käyttäjätunnus", "Användar-id", "User id"],
        ["qr_image"] = ["QR-koodin kuva", "Bild av QR-koden", "Picture of the QR code"],
        ["send_invite"] = ["Lähetä kutsu", "Skicka inbjudan", "Send invitation"],
        ["invite_sent"] = ["Kutsu lähetetty ({0}). Perhe näkee sen sovelluksessa.", "Inbjudan skickad ({0}). Familjen ser den i appen.", "Invitation sent ({0}). The family sees it in the app."],
        ["invite_no_user"] = ["Tällä tiedolla ei löydy perheen tiliä.", "Inget familjekonto hittades med den uppgiften.", "No family account matches."],
        ["invite_attached"] = ["Perheellä on jo terapeutti tai avoin kutsu.", "Familjen har redan en terapeut eller en öppen inbjudan.", "The family already has a therapist or an open invitation."],
        ["qr_unreadable"] = ["Kuvasta ei löytynyt luettavaa QR-koodia. Kokeile tarkempaa kuvaa.", "Ingen läsbar QR-kod hittades i bilden. Prova en skarpare bild.", "No readable QR code was found in the picture. Try a sharper one."],
        ["qr_camera"] = ["Lue kameralla", "Läs med kameran", "Read with the camera"],
        ["qr_camera_reading"] = ["Näytä QR-koodi kameralle…", "Visa QR-koden för kameran…", "Show the QR code to the camera…"],
        ["qr_camera_hint"] = ["Eikö koodi lue? Kokeile kääntää koodia hieman tai tuoda sitä lähemmäs kameraa.", "Läses inte koden? Prova att vrida koden lite eller hålla den närmare kameran.", "Code not reading? Try turning it a little or holding it closer to the camera."],
        ["qr_camera_hint_upload"] = ["Voit myös ladata kuvan koodista.", "Du kan också ladda upp en bild av koden.", "You can also upload a picture of the code."],
        ["qr_camera_failed"] = ["Kameraa ei voitu avata.", "Kameran kunde inte öppnas.", "The camera could not be opened."],
        ["qr_missing"] = ["Valitse ensin kuva.", "Välj en bild först.", "Choose a picture first."],
        ["too_long"] = ["Teksti on liian pitkä.", "Texten är för lång.", "The text is too long."],
        ["field_missing"] = ["Täytä kenttä.", "Fyll i fältet.", "Fill in the field."],
        ["back_to_clients"] = ["Takaisin asiakkaisiin", "Tillbaka till klienterna", "Back to clients"],
        ["client_not_found"] = ["Asiakasta ei löytynyt.", "Klienten hittades inte.", "Client not found."],
        ["rename"] = ["Vaihda nimi", "Byt namn", "Rename"],
        ["renamed"] = ["Nimi tallennettu.", "Namnet sparat.", "Name saved."],
        ["archive"] = ["Arkistoi asiakas", "Arkivera klienten", "Archive client"],
        ["archive_help"] = ["Arkistoitu asiakas ei enää näe sinua terapeuttinaan; avoin kutsu perutaan.", "En arkiverad klient ser dig inte längre som terapeut; en öppen inbjudan dras tillbaka.", "An archived client no longer sees you as their therapist; an open invitation is withdrawn."],
        ["archived"] = ["Asiakas arkistoitu.", "Klienten arkiverad.", "Client archived."],
        ["email_label"] = ["Sähköposti: {0}", "E-post: {0}", "E-mail: {0}"],
        ["user_id_label"] = ["Käyttäjätunnus: {0}", "Användar-id: {0}", "User id: {0}"],
        ["product"] = ["Peli", "Spel", "App"],
        ["periods_title"] = ["Harjoitusjaksot", "Övningsperioder", "Practice periods"],
        ["no_periods"] = ["Ei vielä jaksoja tässä pelissä.", "Inga perioder i det här spelet ännu.", "No periods in this app yet."],
        ["period_new"] = ["Uusi harjoitusjakso", "Ny övningsperiod", "New practice period"],
        ["period_new_help"] = ["Perhe aloittaa jakson sovelluksessa; kesto lasketaan aloituksesta.", "Familjen startar perioden i appen; längden räknas från starten.", "The family starts the period in the app; its length counts from the start."],
        ["message"] = ["Viesti perheelle", "Meddelande till familjen", "Message to the family"],
        ["duration_days"] = ["Kesto (päivää)", "Längd (dagar)", "Length (days)"],
        ["homework"] = ["Kotitehtävät", "Hemuppgifter", "Homework"],
        ["homework_played"] = ["Pelatut pelit", "Spelade spel", "Games played"],
        ["homework_other"] = ["Muut pelit (tunnukset pilkuin eroteltuina)", "Andra spel (id:n åtskilda med komma)", "Other games (ids separated by commas)"],
        ["weight"] = ["Painotus", "Vikt", "Weight"],
        ["create_period"] = ["Lisää jakso", "Lägg till perioden", "Add period"],
        ["save"] = ["Tallenna", "Spara", "Save"],
        ["edit"] = ["Muokkaa", "Redigera", "Edit"],
        ["remove_period"] = ["Poista jakso", "Ta bort perioden", "Remove period"],
        ["period_waiting"] = ["Odottaa aloitusta", "Väntar på start", "Waiting to start"],
        ["period_running"] = ["Käynnissä {0} – {1}", "Pågår {0} – {1}", "Running {0} – {1}"],
        ["period_ended"] = ["Päättyi {1} (alkoi {0})", "Slutade {1} (började {0})", "Ended {1} (started {0})"],
        ["period_days"] = ["{0} päivää", "{0} dagar", "{0} days"],
        ["homework_done"] = ["tehty", "gjord", "done"],
        ["homework_open"] = ["tekemättä", "inte gjord", "not done"],
        ["homework_none"] = ["Ei kotitehtäviä.", "Inga hemuppgifter.", "No homework."],
        ["period_created"] = ["Jakso lisätty. Perhe aloittaa sen sovelluksessa.", "Perioden har lagts till. Familjen startar den i appen.", "Period added. The family starts it in the app."],
        ["period_saved"] = ["Jakso tallennettu.", "Perioden sparad.", "Period saved."],
        ["period_removed"] = ["Jakso poistettu.", "Perioden borttagen.", "Period removed."],
        ["period_started"] = ["Aloitettua jaksoa ei voi enää muuttaa.", "En startad period kan inte ändras.", "A started period can no longer be changed."],
        ["period_not_found"] = ["Jaksoa ei löytynyt.", "Perioden hittades inte.", "Period not found."],
        ["period_invalid"] = ["Tarkista jakson tiedot: kesto 1–366 päivää, painotus vähintään 0.", "Kontrollera perioden: längd 1–366 dagar, vikt minst 0.", "Check the period: length 1–366 days, weight at least 0."],
        ["therapy_closed"] = ["Jaksoja voi lisätä vain kutsutulle tai aktiiviselle asiakkaalle.", "Perioder kan bara läggas till för inbjudna eller aktiva klienter.", "Periods can be added only to invited or active clients."],
        ["progress_title"] = ["Edistyminen", "Framsteg", "Progress"],
        ["today"] = ["Tänään", "I dag", "Today"],
        ["last_week"] = ["7 päivää", "7 dagar", "7 days"],
        ["all_time"] = ["Kaikkiaan", "Totalt", "All time"],
        ["sessions_count_one"] = ["{0} kerta", "{0} gång", "{0} session"],
        ["sessions_count"] = ["{0} kertaa", "{0} gånger", "{0} sessions"],
        ["minutes_count"] = ["{0} min harjoittelua", "{0} min övning", "{0} min of practice"],
        ["streak_current"] = ["Nykyinen putki", "Nuvarande svit", "Current streak"],
        ["streak_record"] = ["Ennätysputki", "Rekordsvit", "Record streak"],
        ["streak_days"] = ["{0} pv", "{0} d", "{0} d"],
        ["streak_record_date"] = ["päättyi {0}", "slutade {0}", "ended {0}"],
        ["letter_title"] = ["Äänne opittu", "Ljudet inlärt", "Sound learned"],
        ["letter_yes"] = ["Kyllä, perhe on merkinnyt äänteen opituksi.", "Ja, familjen har markerat ljudet som inlärt.", "Yes, the family has marked the sound as learned."],
        ["letter_no"] = ["Ei vielä merkitty opituksi.", "Inte markerat som inlärt ännu.", "Not marked as learned yet."],
        ["chart_daily"] = ["Harjoittelu päivittäin, 4 viikkoa", "Övning per dag, 4 veckor", "Practice per day, 4 weeks"],
        ["chart_minutes"] = ["Minuutit", "Minuter", "Minutes"],
        ["chart_sessions"] = ["Kerrat", "Gånger", "Sessions"],
        ["chart_ratings"] = ["Arviot peleittäin", "Betyg per spel", "Ratings per game"],
        ["chart_time"] = ["Aika peleittäin (min, kaikkiaan)", "Tid per spel (min, totalt)", "Time per game (min, all time)"],
        ["chart_none"] = ["Ei vielä pelattu tätä peliä.", "Det här spelet har inte spelats ännu.", "This app has not been played yet."],
        ["rating_0"] = ["Harjoitellaan lisää", "Vi övar mer", "Needs more practice"],
        ["rating_1"] = ["Ihan hyvin", "Ganska bra", "OK"],
        ["rating_2"] = ["Tosi hyvin", "Jättebra", "Great"],
        ["accuracy_title"] = ["Onnistumiset äänteen paikan mukaan", "Träffsäkerhet efter ljudets plats", "Accuracy by sound position"],
        ["accuracy_none"] = ["Perhe ei ole vielä merkinnyt yrityksiä (✓ oikein, ✗ yritä uudelleen).", "Familjen har inte markerat några försök ännu (✓ rätt, ✗ försök igen).", "The family has not marked any attempts yet (✓ right, ✗ try again)."],
        ["accuracy_cell"] = ["{0} % ({1}/{2})", "{0} % ({1}/{2})", "{0}% ({1}/{2})"],
        ["col_position"] = ["Paikka", "Plats", "Position"],
        ["chart_accuracy"] = ["Onnistumiset päivittäin (%), 4 viikkoa", "Träffsäkerhet per dag (%), 4 veckor", "Accuracy per day (%), 4 weeks"],
        ["tried_again_title"] = ["Useimmin \"yritä uudelleen\"", "Oftast \"försök igen\"", "Most often \"try again\""],
        ["col_word"] = ["Sana", "Ord", "Word"],
        ["col_try_again"] = ["✗ yritä uudelleen", "✗ försök igen", "✗ try again"],
        ["col_right"] = ["✓ oikein", "✓ rätt", "✓ right"],
        ["position_initial"] = ["Alussa", "I början", "Initial"],
        ["position_medial"] = ["Keskellä", "I mitten", "Medial"],
        ["position_final"] = ["Lopussa", "I slutet", "Final"],
        ["position_syllable"] = ["Tavut", "Stavelser", "Syllables"],
        ["position_word"] = ["Sanat", "Ord", "Words"],
        ["position_sentence"] = ["Lauseet", "Meningar", "Sentences"],
        ["sessions_title"] = ["Viimeisimmät harjoituskerrat", "Senaste övningarna", "Latest sessions"],
        ["col_date"] = ["Aika", "Tid", "Time"],
        ["col_game"] = ["Peli", "Spel", "Game"],
        ["col_seconds"] = ["Sekuntia", "Sekunder", "Seconds"],
        ["col_rating"] = ["Arvio", "Betyg", "Rating"],
        ["aborted"] = ["keskeytetty", "avbruten", "stopped early"],
        ["csv_export"] = ["Lataa harjoituskerrat (CSV)", "Ladda ner övningarna (CSV)", "Download sessions (CSV)"],
        ["no_sessions"] = ["Ei harjoituskertoja.", "Inga övningar.", "No sessions."],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Index into each row of Table, equal to the language's position in Languages. For "sv" it is
    /// 1, so the key "save" gives the second string, "Spara". A new language therefore needs its
    /// string at the matching index in every row, because a row that is too short makes the indexer
    /// throw IndexOutOfRangeException for that language. A missing key, by contrast, comes back as
    /// the key itself.
    /// </summary>
    private readonly int _column;

    /// <summary>
    /// Private, so instances come from Cache, which calls this once for each entry of Languages;
    /// callers go through For and share the result. It relies on Languages being set already, since
    /// IndexOf reads it. All it assigns is a readonly field and get-only properties, so one
    /// instance can serve many requests without one page's choice of language changing another's.
    /// </summary>
    private ConsoleTexts(string language)
    {
        // Keeps the code as it is spelled in Languages, since Cache passes those entries in. A
        // caller that asks For for "SV" therefore gets an instance whose Language is "sv", and
        // code that compares or prints this value sees one spelling per language, whatever the
        // request contained.
        Language = language;
        // IndexOf gives -1 for a code that is not in the list, and Math.Max turns that into 0, the
        // Finnish column, so the indexer never gets a negative index. For the entries Cache passes
        // the result is simply their position: "fi" 0, "sv" 1, "en" 2. The clamp follows the same
        // rule as For, where the first language stands in for an unknown one.
        _column = Math.Max(0, IndexOf(language));
        // The region decides how dates and numbers look, apart from the wording: Swedish uses the
        // conventions of Finland, and English the British ones, with the day before the month.
        // Format uses this culture for placeholders, and ConsolePage uses it for its dates and
        // times. The switch is case-sensitive, unlike IndexOf, which works because Cache passes
        // the lower-case entries of Languages. A language added to the list without an arm here
        // would show its own texts with Finnish dates and numbers.
        Culture = CultureInfo.GetCultureInfo(language switch { "sv" => "sv-FI", "en" => "en-GB", _ => "fi-FI" });
    }

    /// <summary>The language code ("fi", "sv", "en").</summary>
    public string Language { get; }

    /// <summary>How dates and numbers are written in this language.</summary>
    public CultureInfo Culture { get; }

    /// <summary>The text of <paramref name="key"/>; the key itself when there is none, so a gap shows instead of breaking the page.</summary>
    public string this[string key] => Table.TryGetValue(key, out var texts) ? texts[_column] : key;

    /// <summary>The text of <paramref name="key"/> with its placeholders filled.</summary>
    public string Format(string key, params object?[] args) => string.Format(Culture, this[key], args);

    /// <summary>The texts of a language; Finnish for anything else.</summary>
    public static ConsoleTexts For(string? language) =>
        language is not null && IndexOf(language) >= 0 ? Cache[IndexOf(language)] : Cache[0];

    /// <summary>Every key, for the tests that check each language has each text.</summary>
    internal static IEnumerable<KeyValuePair<string, string[]>> Entries => Table;

    /// <summary>
    /// Built once, when the type is initialised, with one instance per language in the order of
    /// Languages, so that For can use the result of IndexOf directly as an index here. This field
    /// must stay below Languages: static fields are initialised in textual order, and both the
    /// Select and the constructor read that list. Placed above it, they would meet null and the
    /// type would fail to initialise. ToArray matters too, as it runs the constructors now rather
    /// than again at each enumeration.
    /// </summary>
    private static readonly ConsoleTexts[] Cache = Languages.Select(l => new ConsoleTexts(l)).ToArray();

    /// <summary>
    /// Finds a language's position by a linear scan, which costs little for a list this short. The
    /// number serves two purposes: For uses it to pick from Cache, and the constructor uses it as
    /// the column in Table. For tests for null before it calls this, and a null, empty or unknown
    /// code leads to Finnish in the end.
    /// </summary>
    private static int IndexOf(string language)
    {
        // Runs from the front, so if a code were listed twice the first position would win. The
        // loop tracks the index itself because IReadOnlyList offers no IndexOf, and the position
        // is what the callers need, not the matching string. Its bound comes from the list, so an
        // added language is found without a change here.
        for (var i = 0; i < Languages.Count; i++)
        {
            // The whole code must match, apart from case: "SV" finds "sv", but "sv-FI" finds
            // nothing and For then answers in Finnish, so a caller holding a regional tag has to
            // cut it down to the language first. Ordinal comparison keeps the result independent
            // of the server's culture; under Turkish casing rules, for instance, "FI" and "fi"
            // would not be equal.
            if (string.Equals(Languages[i], language, StringComparison.OrdinalIgnoreCase))
            {
                // This position is valid in Languages, in Cache and in a full row of Table alike.
                // "en" returns 2, for example, so For hands out Cache[2], whose texts are the
                // third string of each row. Reordering Languages alone would break that link and
                // show texts in the wrong language.
                return i;
            }
        }
        // Marks "not listed" with a value that can't be mistaken for Finnish, which is 0. It must
        // not be used as an index as it stands: For checks for >= 0 and otherwise takes Cache[0],
        // while the constructor raises it to 0. A new caller needs a check of its own.
        return -1;
    }
}
