using System.Collections.Concurrent;
using GraphQL;
using GraphQL.DI;
using GraphQL.Validation;
using GraphQL.Validation.Rules.Custom;
using GraphQLParser;
using GraphQLParser.AST;
using GraphQLParser.Exceptions;

namespace Kalvora.Backend.Api;

/// <summary>
/// Reads each document before GraphQL.NET does. Documents with many fragments are refused before
/// validation: its cost grows faster than the number of fragments (a thousand took seconds of CPU),
/// and the depth and complexity limits do not see them. A short document that passed validation is kept,
/// so the app's few documents are parsed and validated once, not on every request.
/// </summary>
internal sealed class DocumentGate(BackendOptions options) : IConfigureExecution
{
    // Room for every document the apps send, and not for a flood of one-off documents.
    private const int MaxKept = 256;
    private const int MaxKeptLength = 8 * 1024;

    private readonly ConcurrentDictionary<string, GraphQLDocument> _validated = new(StringComparer.Ordinal);

    // After the options are set (100), so the rules of this caller (introspection or not) are known.
    public float SortOrder => 200;

    public async Task<ExecutionResult> ExecuteAsync(ExecutionOptions execution, ExecutionDelegate next)
    {
        if (execution.Document is not null || execution.Query is not { } query)
        {
            return await next(execution).ConfigureAwait(false);
        }
        if (_validated.TryGetValue(query, out var known))
        {
            execution.Document = known;
            // Passed every rule before; only the rule of this caller that a loopback caller lacks still applies.
            execution.ValidationRules = execution.ValidationRules?.Contains(NoIntrospectionValidationRule.Instance) == true
                ? [NoIntrospectionValidationRule.Instance]
                : execution.CachedDocumentValidationRules ?? [];
            return await next(execution).ConfigureAwait(false);
        }
        GraphQLDocument document;
        try
        {
            document = Parser.Parse(query, new ParserOptions { Ignore = IgnoreOptions.All });
        }
        catch (GraphQLMaxDepthExceededException)
        {
            // Answered here: the executer would log the whole document as a failure of its own.
            return Refuse("The document nests too deep to read.");
        }
        catch (GraphQLParserException)
        {
            // The executer parses again and answers the syntax error as usual.
            return await next(execution).ConfigureAwait(false);
        }
        var (fragments, spreads) = Count(document);
        if (fragments > options.MaxQueryFragments || spreads > options.MaxQueryFragmentSpreads)
        {
            return Refuse(
                $"A document may define at most {options.MaxQueryFragments} fragments and use at most {options.MaxQueryFragmentSpreads} fragment spreads.");
        }
        execution.Document = document;
        var result = await next(execution).ConfigureAwait(false);
        // Executed means it passed validation (with these variables; variables are checked on every request).
        if (result.Executed && query.Length <= MaxKeptLength && _validated.Count < MaxKept)
        {
            _validated.TryAdd(query, document);
        }
        return result;
    }

    // The code the depth and complexity limits answer with.
    private static ExecutionResult Refuse(string message) =>
        new() { Errors = [new ExecutionError(message) { Code = "COMPLEXITY" }] };

    /// <summary>Named fragment definitions and spreads of named fragments in the whole document.</summary>
    internal static (int Fragments, int Spreads) Count(GraphQLDocument document)
    {
        int fragments = 0, spreads = 0;
        var pending = new Stack<GraphQLSelectionSet>();
        foreach (var definition in document.Definitions)
        {
            switch (definition)
            {
                case GraphQLFragmentDefinition f:
                    fragments++;
                    pending.Push(f.SelectionSet);
                    break;
                case GraphQLOperationDefinition o:
                    pending.Push(o.SelectionSet);
                    break;
            }
        }
        while (pending.TryPop(out var set))
        {
            foreach (var selection in set.Selections)
            {
                switch (selection)
                {
                    case GraphQLFragmentSpread:
                        spreads++;
                        break;
                    case GraphQLInlineFragment { SelectionSet: { } inline }:
                        pending.Push(inline);
                        break;
                    case GraphQLField { SelectionSet: { } child }:
                        pending.Push(child);
                        break;
                }
            }
        }
        return (fragments, spreads);
    }
}
