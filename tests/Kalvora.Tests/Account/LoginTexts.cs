/*
 * Supplies the Finnish texts that the sign-in screens show and the tests compare against. Create
 * loads them into a localization service, while tests look up expected prompts in Login by key, so
 * both sides use the same entries.
 */
using Kalvora.Engine.Localization;

namespace Kalvora.Tests.Account;

/// <summary>Small "Login" and "Common" tables in Finnish for the sign-in screens.</summary>
internal static class LoginTexts
{
    /// <summary>
    /// Changing an entry changes most expectations with it, but LoginSceneTests spells out some
    /// texts itself, such as "Sulje" and "Tuntematon virhe virhekoodi: 0006". The {0} stands for
    /// the minimum password length.
    /// </summary>
    public static readonly Dictionary<string, string> Login = new()
    {
        ["prompt_login"] = "Kirjaudu sisään",
        ["logging_in"] = "Kirjaudutaan...",
        ["please_enter_email"] = "Anna sähköpostiosoite",
        ["error_invalid_email"] = "Osoite ei kelpaa",
        ["error_password_empty"] = "Anna salasana",
        ["error_login_cancelled"] = "Kirjautuminen peruttiin",
        ["error_password_incorrect"] = "Väärä salasana",
        ["error_email_not_recognized"] = "Osoitetta ei tunneta",
        ["error_unknown_error"] = "Tuntematon virhe",
        ["error_code"] = "virhekoodi",
        ["error_connection_not_reachable"] = "Ei yhteyttä",
        ["check_login"] = "Tarkistetaan...",
        ["error_login_timeout"] = "Kirjautuminen aikakatkaistiin",
        ["error_fields_empty"] = "Täytä kentät",
        ["error_register_cancelled"] = "Rekisteröinti peruttiin",
        ["register_success"] = "Tili luotu",
        ["error_email_in_use"] = "Osoite on jo käytössä",
        ["error_password_too_short"] = "Salasana on liian lyhyt: vähintään {0} merkkiä",
        ["error_register_unknown_error"] = "Rekisteröinti epäonnistui",
        ["password_reset_sent"] = "Linkki lähetetty",
        ["close_window"] = "Sulje",
    };

    /// <summary>
    /// Builds a new service on each call. The "Common" entries exist only here, so tests quote "Luo
    /// tili" and "Lähetä linkki" literally.
    /// </summary>
    public static LocalizationService Create()
    {
        var service = new LocalizationService();
        service.AddStringTable("fi", "Login", Login);
        service.AddStringTable("fi", "Common",
        [
            new("register_user", "Luo tili"),
            new("request_password", "Lähetä linkki"),
        ]);
        return service;
    }
}
