/*
 * Lets a test act as a therapist over HTTP against a running backend. OpenAsync creates an
 * account, grants it the role, signs in and keeps the token; after that the other methods each
 * build one client request and pass it to SendAsync, which adds the token and the product and
 * checks for errors. A usual path is to invite a family, look up its therapy, create a practice
 * period with that id and later read the homework back. The methods hand out plain ids, states and
 * flags, so tests needn't read the JSON.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Backend.Auth;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.Therapy;

/// <summary>
/// A speech therapist at the real backend: an account given the therapist role with the backend's
/// own command, sending the client's therapist documents with their token.
/// </summary>
internal sealed class TherapistDesk : IDisposable
{
    /// <summary>
    /// Sent as a header with each request and used again as the product id of periods, so that what
    /// is created here is also what HomeworkAsync finds.
    /// </summary>
    public const string Product = "mendora";

    private readonly HttpClient http;
    private readonly string token;

    /// <summary>
    /// Private, because an instance needs a token that already carries the role; OpenAsync is the
    /// way to get one.
    /// </summary>
    private TherapistDesk(HttpClient http, string token, string email)
    {
        this.http = http;
        this.token = token;
        Email = email;
    }

    public string Email { get; }

    public static async Task<TherapistDesk> OpenAsync(SignInBackend backend)
    {
        var email = await backend.CreateAccountAsync();
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The command runs inside the test process on the backend's data folder. It returns 0 on
        // success, and otherwise its error text becomes the failure message.
        Assert.True(await AuthCommands.RunAsync(["grant-therapist", email, "--data", backend.DataFolder], output, error) == 0, error.ToString());
        var http = new HttpClient { BaseAddress = backend.BaseAddress };
        // Signed in again after the grant, so the token carries the role.
        using var response = await http.PostAsJsonAsync("auth/signin", new { email, password = SignInBackend.Password });
        Assert.True(response.IsSuccessStatusCode, "the therapist could not sign in");
        var token = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;
        return new TherapistDesk(http, token, email);
    }

    public void Dispose() => http.Dispose();

    /// <summary>Sends a client request record and returns the answer's "data".</summary>
    public async Task<JsonElement> SendAsync(object request)
    {
        // Serialized with the client's own ApiJson, so the backend receives the request in the
        // form the app sends.
        using var message = new HttpRequestMessage(HttpMethod.Post, "graphql") { Content = new StringContent(ApiJson.Serialize(request), Encoding.UTF8, "application/json") };
        // The token stands alone in the header, with no scheme word before it, so it is added
        // without the format check.
        message.Headers.TryAddWithoutValidation("Authorization", token);
        message.Headers.TryAddWithoutValidation("Product-Name", Product);
        using var response = await http.SendAsync(message);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        // GraphQL reports errors in the body, so the body is checked and not the status code.
        // Without errors the variable is an undefined element, whose ToString gives no text and
        // doesn't throw.
        Assert.False(root.TryGetProperty("errors", out var errors), errors.ToString());
        return root.GetProperty("data").Clone();
    }

    public async Task InviteAsync(string familyEmail)
    {
        var data = await SendAsync(new KA_TherapistInviteCustomerByEmail
        {
            variables = new KA_TherapistInviteCustomerByEmailVariables { input = new KA_SendInviteToCustomerByEmailInput { email = familyEmail, nickname = "Perhe" } },
        });
        // A refusal comes back as data with another __typename, which SendAsync lets through, so
        // success is checked here.
        Assert.Equal("SendInviteSuccess", data.GetProperty("therapyMutations").GetProperty("sendInviteToCustomerByEmail").GetProperty("__typename").GetString());
    }

    /// <summary>The therapy of the family with <paramref name="familyEmail"/> and its status.</summary>
    public async Task<(string Id, string Status)> TherapyOfAsync(string familyEmail)
    {
        var data = await SendAsync(new KA_Therapists { query = TherapistQueries.CLIENTS });
        // Reads the account's first therapist entry. Single throws when the family has no therapy
        // there or more than one, so a test can't go on with the wrong id.
        var therapy = data.GetProperty("me").GetProperty("therapists")[0].GetProperty("therapies").EnumerateArray()
            .Single(t => t.GetProperty("customerEmail").GetString() == familyEmail);
        return (therapy.GetProperty("id").GetString()!, therapy.GetProperty("status").GetString()!);
    }

    /// <summary>A practice period for this product with <paramref name="sceneIds"/> as homework; its id.</summary>
    public async Task<string> CreatePeriodAsync(string therapyId, string message, params string[] sceneIds)
    {
        var data = await SendAsync(new KA_CreatePracticePeriod
        {
            variables = new KA_CreatePracticePeriodVariables
            {
                practicePeriodParams = new KA_CreatePracticePeriodParams
                {
                    productId = Product, message = message, durationInDays = 14, sceneIds = sceneIds, therapy = therapyId, weight = 1,
                },
            },
        });
        // As with the invitation, the type name has to be checked before the period is read, since
        // only a success carries one.
        var created = data.GetProperty("therapyMutations").GetProperty("createPracticePeriod");
        Assert.Equal("CreatePracticePeriodSuccess", created.GetProperty("__typename").GetString());
        return created.GetProperty("practicePeriod").GetProperty("id").GetString()!;
    }

    /// <summary>The homework of the therapy's current period for this product: scene id → completed.</summary>
    public async Task<Dictionary<string, bool>> HomeworkAsync(string therapyId)
    {
        var data = await SendAsync(new KA_RetrieveTherapy { variables = new KA_RetrieveTherapyVariables { therapyId = therapyId, productId = Product } });
        var periods = data.GetProperty("therapy").GetProperty("therapy").GetProperty("currentPracticePeriods");
        // Periods of other products are left out and the homework of the rest is put together. A
        // scene that occurs twice makes ToDictionary throw; a therapy without homework gives an
        // empty dictionary.
        return periods.EnumerateArray().Where(p => p.GetProperty("product").GetString() == Product)
            .SelectMany(p => p.GetProperty("homework").EnumerateArray())
            .ToDictionary(h => h.GetProperty("scene").GetProperty("id").GetString()!, h => h.GetProperty("completed").GetBoolean());
    }
}
