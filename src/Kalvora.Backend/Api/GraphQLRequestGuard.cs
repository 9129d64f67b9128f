using System.Text.Json;

namespace Kalvora.Backend.Api;

/// <summary>
/// Checks what GraphQL.NET does not before a request reaches it: the body size (read into memory
/// up to the limit), the "TimeZoneOffset" header and the product in "Product-Name". Refusals are
/// answered as GraphQL errors so the client reads them like any other failure.
/// </summary>
internal sealed class GraphQLRequestGuard(RequestDelegate next, BackendOptions options, ProductCatalog products)
{
    public async Task InvokeAsync(HttpContext http)
    {
        var request = http.Request;
        if (!RequestContextBuilder.TryParseOffset(request.Headers["TimeZoneOffset"], out _))
        {
            await RefuseAsync(http, StatusCodes.Status400BadRequest, "BAD_REQUEST",
                $"TimeZoneOffset must be whole minutes between {RequestContextBuilder.MinOffsetMinutes} and {RequestContextBuilder.MaxOffsetMinutes}.").ConfigureAwait(false);
            return;
        }
        var product = request.Headers["Product-Name"].ToString();
        if (product.Length > 0 && products.Normalize(product) is null)
        {
            await RefuseAsync(http, StatusCodes.Status400BadRequest, "BAD_REQUEST", "Product-Name names no product of this backend.").ConfigureAwait(false);
            return;
        }
        var limit = options.MaxRequestBodyBytes;
        if (request.ContentLength > limit)
        {
            await RefuseAsync(http, StatusCodes.Status413PayloadTooLarge, "PAYLOAD_TOO_LARGE", $"The request body exceeds {limit} bytes.").ConfigureAwait(false);
            return;
        }
        if (HttpMethods.IsPost(request.Method))
        {
            var buffer = await ReadBoundedAsync(http, limit).ConfigureAwait(false);
            if (buffer is null)
            {
                await RefuseAsync(http, StatusCodes.Status413PayloadTooLarge, "PAYLOAD_TOO_LARGE", $"The request body exceeds {limit} bytes.").ConfigureAwait(false);
                return;
            }
            request.Body = buffer;
        }
        await next(http).ConfigureAwait(false);
    }

    /// <summary>The body in memory, or null once it grows past the limit (chunked bodies have no length up front).</summary>
    private static async Task<MemoryStream?> ReadBoundedAsync(HttpContext http, long limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        buffer.Position = 0;
        return buffer;
    }

    private static async Task RefuseAsync(HttpContext http, int status, string code, string message)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/graphql-response+json; charset=utf-8";
        await JsonSerializer.SerializeAsync(http.Response.Body,
            new { errors = new[] { new { message, extensions = new { code } } } },
            cancellationToken: http.RequestAborted).ConfigureAwait(false);
    }
}
