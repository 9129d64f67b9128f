namespace Kalvora.Backend.Therapy;

/// <summary>An invitation was accepted or declined.</summary>
/// <param name="Therapy">The therapy after the answer.</param>
/// <param name="Accepted">Accepted (true) or declined (false).</param>
public sealed record InviteAnswerSuccess(TherapyView Therapy, bool Accepted);
