/*
 * Exposes marked attempts to GraphQL: AccuracyTotal rows appear in two shapes, as a position's
 * total without its item and as one item at a position, and NewAttempt as a single mark. The
 * resolvers only read the source record, so filtering and order are settled before a row arrives
 * here.
 */
using GraphQL.Types;

namespace Kalvora.Backend.Attempts;

internal sealed class PositionAccuracyGraphType : ObjectGraphType<AccuracyTotal>
{
    public PositionAccuracyGraphType()
    {
        Name = "PositionAccuracy";
        Description = "Attempts marked at one position of the sound.";
        Field(a => a.Position).Description("initial, medial, final, syllable, word or sentence.");
        Field(a => a.Attempts).Description("Attempts marked.");
        Field(a => a.Right).Description("Attempts marked right.");
        // Computed by the record, rounded to four decimals: 2 right of 3 gives 0.6667, and no
        // attempts give 0.
        Field(a => a.Accuracy).Description("Right out of all, 0 to 1.");
    }
}

internal sealed class WordAccuracyGraphType : ObjectGraphType<AccuracyTotal>
{
    public WordAccuracyGraphType()
    {
        Name = "WordAccuracy";
        Description = "Attempts marked for one item.";
        // Item is nullable on the record because position totals carry null, but this field is
        // non-null, so such a row would answer an error here.
        Field<NonNullGraphType<StringGraphType>>("item").Description("The word, syllable or sentence.").Resolve(c => c.Source.Item);
        Field(a => a.Position).Description("Where the sound sits in the item.");
        Field(a => a.Attempts).Description("Attempts marked.");
        Field(a => a.Right).Description("Attempts marked right.");
        Field(a => a.TryAgain).Description("Attempts marked try again.");
        Field(a => a.Accuracy).Description("Right out of all, 0 to 1.");
    }
}

internal sealed class AttemptGraphType : ObjectGraphType<NewAttempt>
{
    public AttemptGraphType()
    {
        Name = "Attempt";
        Description = "One attempt of a session, marked right or try again.";
        Field(a => a.Item);
        Field(a => a.Position);
        Field(a => a.Right).Description("True when marked right, false when marked try again.");
    }
}
