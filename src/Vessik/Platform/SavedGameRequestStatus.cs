namespace Vessik.Platform;

/// <summary>Result of a saved-games request. The client only tells success from the rest.</summary>
public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    InternalError,
    AuthenticationError,
    BadInputError,
}
