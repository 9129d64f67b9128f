namespace Kalvora.Backend.Auth;

/// <summary>Answer of a refused request: {"error": {"code": ..., "message": ...}}.</summary>
internal sealed record ErrorResponse(ErrorResponse.Body Error)
{
    public sealed record Body(string Code, string Message);
}
