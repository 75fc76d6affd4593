namespace Fireteam.Backend.Client.Contracts;

/// <summary>The stable error codes of the backend and of the client's own transport failures.</summary>
public static class ErrorCodes
{
    public const string InvalidRequest = "InvalidRequest";
    public const string PayloadTooLarge = "PayloadTooLarge";
    public const string NotFound = "NotFound";
    public const string InternalError = "InternalError";
    public const string Unavailable = "Unavailable";
    public const string InvalidUsername = "InvalidUsername";
    public const string InvalidPasswordFormat = "InvalidPasswordFormat";
    public const string UsernameTaken = "UsernameTaken";
    public const string UserNotFound = "UserNotFound";
    public const string WrongPassword = "WrongPassword";
    public const string TooManyAttempts = "TooManyAttempts";
    public const string Unauthorized = "Unauthorized";
    public const string Forbidden = "Forbidden";
    public const string InvalidUserData = "InvalidUserData";
    public const string ServerOwnedKey = "ServerOwnedKey";
    public const string NotOwned = "NotOwned";
    public const string ItemNotFound = "ItemNotFound";
    public const string UnknownCurrency = "UnknownCurrency";
    public const string NoPriceInCurrency = "NoPriceInCurrency";
    public const string PriceMismatch = "PriceMismatch";
    public const string InsufficientFunds = "InsufficientFunds";
    public const string AlreadyOwned = "AlreadyOwned";
    public const string BalanceLimit = "BalanceLimit";
    public const string InvalidIdempotencyKey = "InvalidIdempotencyKey";
    public const string IdempotencyKeyReused = "IdempotencyKeyReused";
    public const string FunctionNotFound = "FunctionNotFound";
    public const string InvalidInputValue = "InvalidInputValue";
    public const string TooSoon = "TooSoon";
    public const string NoMatchTicket = "NoMatchTicket";
    public const string MatchTicketUsed = "MatchTicketUsed";
    public const string NoPaidMatch = "NoPaidMatch";
    public const string DailyLimit = "DailyLimit";
    public const string AlreadyClaimed = "AlreadyClaimed";

    /// <summary>Client side: no answer within the timeout.</summary>
    public const string Timeout = "Timeout";
    /// <summary>Client side: the connection failed or dropped twice.</summary>
    public const string ConnectionFailed = "ConnectionFailed";
    /// <summary>Client side: the answer was not what the protocol promises.</summary>
    public const string BadResponse = "BadResponse";
    /// <summary>Client side: a call that needs a ticket was made before sign-in.</summary>
    public const string NotSignedIn = "NotSignedIn";
}
