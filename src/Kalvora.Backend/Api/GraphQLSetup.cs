/*
 * Wires up GraphQL in two steps: AddKalvoraGraphQL registers the schema, limits and per-request
 * options, and UseKalvoraGraphQL later adds the guard and the endpoint to the pipeline. A POST to
 * the path passes GraphQLRequestGuard, then DocumentGate, before its document is validated and
 * executed.
 */
using System.Text.Encodings.Web;
using GraphQL;
using GraphQL.Validation;
using GraphQL.Validation.Rules.Custom;

namespace Kalvora.Backend.Api;

/// <summary>Registers and maps the GraphQL endpoint "/graphql".</summary>
internal static class GraphQLSetup
{
    public const string Path = "/graphql";

    public static IServiceCollection AddKalvoraGraphQL(this IServiceCollection services, BackendOptions options)
    {
        // GraphQLRequestGuard takes this catalogue through its constructor.
        services.AddSingleton(new ProductCatalog(options.Products));
        services.AddGraphQL(b => b
            .AddSchema<KalvoraSchema>()
            .AddSystemTextJson(j => j.Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping)
            .AddGraphTypes(typeof(KalvoraSchema).Assembly)
            .AddUserContextBuilder(RequestContextBuilder.Build)
            .ConfigureExecution<DocumentGate>()
            .AddComplexityAnalyzer(c =>
            {
                c.MaxDepth = options.MaxQueryDepth;
                // Lists count once, so the complexity is about the number of fields selected: it bounds
                // documents that repeat a costly field under thousands of aliases.
                c.DefaultListImpactMultiplier = 1;
                c.MaxComplexity = options.MaxQueryComplexity;
            })
            .AddErrorInfoProvider(new ApiErrorInfoProvider())
            .ConfigureExecutionOptions(o =>
            {
                // Tools on this machine may read the schema; elsewhere introspection is off unless configured.
                if (o.UserContext is RequestContext { FromLoopback: false } && !options.IntrospectionFromAnyAddress)
                {
                    // Null rules stand for the core rules, so these are written out before the
                    // extra one is appended; otherwise it would replace them. DocumentGate looks
                    // for this same instance when it picks the rules for a document it has kept.
                    o.ValidationRules = (o.ValidationRules ?? DocumentValidator.CoreRules).Append(NoIntrospectionValidationRule.Instance);
                }
                var logger = o.RequestServices!.GetRequiredService<ILoggerFactory>().CreateLogger("Kalvora.Backend.Api");
                o.UnhandledExceptionDelegate = ctx =>
                {
                    // The exception is logged here because ApiErrorInfoProvider gives the client
                    // only a general code.
                    logger.LogError(ctx.OriginalException, "GraphQL request failed");
                    return Task.CompletedTask;
                };
            }));
        return services;
    }

    public static WebApplication UseKalvoraGraphQL(this WebApplication app)
    {
        // Must come before UseGraphQL, because the guard replaces the request body with the
        // size-checked copy that the endpoint reads.
        app.UseWhen(http => http.Request.Path.Equals(Path, StringComparison.Ordinal), b => b.UseMiddleware<GraphQLRequestGuard>());
        app.UseGraphQL<KalvoraSchema>(Path, o =>
        {
            // With GET, WebSockets and batches off, each request brings its single operation in a
            // POST body, the form the guard reads and limits.
            o.HandleGet = false;
            o.HandleWebSockets = false;
            o.EnableBatchedRequests = false;
        });
        return app;
    }
}
