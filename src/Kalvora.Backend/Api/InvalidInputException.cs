namespace Kalvora.Backend.Api;

/// <summary>Thrown by services when an argument is out of bounds; answered as a GraphQL error, nothing is changed.</summary>
public sealed class InvalidInputException : Exception
{
    /// <summary>Creates the exception with a message for the client.</summary>
    public InvalidInputException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception.</summary>
    public InvalidInputException()
    {
    }

    /// <summary>Creates the exception with an inner cause.</summary>
    public InvalidInputException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
