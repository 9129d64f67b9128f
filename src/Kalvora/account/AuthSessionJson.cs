using System.Text.Json.Serialization;

namespace Kalvora.Account;

/// <summary>JSON of the sign-in service's answers and the stored sign-in.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(AuthSessionFile.Stored))]
[JsonSerializable(typeof(AuthWire.Session))]
[JsonSerializable(typeof(AuthWire.ErrorAnswer))]
[JsonSerializable(typeof(AuthWire.Credentials))]
[JsonSerializable(typeof(AuthWire.RefreshBody))]
[JsonSerializable(typeof(AuthWire.ResetBody))]
internal sealed partial class AuthSessionJson : JsonSerializerContext;
