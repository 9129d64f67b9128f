/*
 * Builds a fresh localization service from fixed strings, so UI tests can compare against known
 * text; one method hands the service back, the other passes a new one straight to
 * LocalizationService.Use.
 */
using Kalvora.Engine.Localization;

namespace Kalvora.Tests.Ui;

/// <summary>A small "Common" table in Finnish and English, made current for the calling flow.</summary>
internal static class TestTexts
{
    public static LocalizationService Create()
    {
        var service = new LocalizationService();
        service.AddStringTable("fi", "Common",
        [
            new("ok", "Selvä"),
            new("later", "Myöhemmin"),
            new("not_now", "Ei nyt"),
            new("accept", "Hyväksy"),
            new("awesome", "Mahtavaa"),
            new("training_time", "Olet harjoitellut jo {0} minuuttia"),
            new("continue_playing", "Jatka pelaamista"),
            new("gameover_header", "Hienoa työtä"),
            new("rate_practice", "Miten harjoitus meni?"),
            new("bugreport_sent", "Kiitos"),
            new("bugreport_sent_description", "Raportti lähetettiin"),
            new("error_header", "Hups"),
            new("unknown_error_encountered", "Jotain meni pieleen"),
        ]);
        // Holds just two of the Finnish keys, so a test that reads any other key under "en" has no
        // English entry here.
        service.AddStringTable("en", "Common", [new("ok", "OK"), new("accept", "Accept")]);
        return service;
    }

    /// <summary>
    /// The caller owns the returned IDisposable and must dispose it; the service itself is not
    /// handed back.
    /// </summary>
    public static IDisposable Use() => LocalizationService.Use(Create());
}
