using GraphQL;
using GraphQL.DI;
using GraphQLParser;
using GraphQLParser.AST;
using GraphQLParser.Exceptions;

namespace Kalvora.Backend.Api;

/// <summary>
/// Refuses documents with many fragments before GraphQL.NET validates them: its validation costs grow
/// faster than the number of fragments (a thousand took seconds of CPU), while the depth and complexity
/// limits do not see them. The parsed document is handed on, so nothing is parsed twice.
/// </summary>
internal sealed class FragmentLimit(BackendOptions options) : IConfigureExecution
{
    public float SortOrder => 0;

    public Task<ExecutionResult> ExecuteAsync(ExecutionOptions execution, ExecutionDelegate next)
    {
        if (execution.Document is null && execution.Query is { } query)
        {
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
                // The executer parses again and answers the syntax error (or too deep a document) as usual.
                return next(execution);
            }
            var (fragments, spreads) = Count(document);
            if (fragments > options.MaxQueryFragments || spreads > options.MaxQueryFragmentSpreads)
            {
                return Refuse(
                    $"A document may define at most {options.MaxQueryFragments} fragments and use at most {options.MaxQueryFragmentSpreads} fragment spreads.");
            }
            execution.Document = document;
        }
        return next(execution);
    }

    // The code the depth and complexity limits answer with.
    private static Task<ExecutionResult> Refuse(string message) =>
        Task.FromResult(new ExecutionResult { Errors = [new ExecutionError(message) { Code = "COMPLEXITY" }] });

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
