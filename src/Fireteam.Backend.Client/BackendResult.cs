using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Client;

/// <summary>
/// The outcome of one backend call: either a value or an error with a stable code and a message.
/// Ordinary failures (refused purchase, wrong password, no connection) arrive here, never as exceptions.
/// </summary>
/// <param name="Status">HTTP status of the answer; 0 when no answer arrived.</param>
public sealed record BackendResult<T>(T? Value, ErrorBody? Error, int Status)
{
    public bool IsSuccess => Error is null;

    /// <summary>The error code, or null on success.</summary>
    public string? ErrorCode => Error?.Code;

    /// <summary>The error message, or null on success.</summary>
    public string? ErrorMessage => Error?.Message;

    public static BackendResult<T> Success(T value, int status = 200) => new(value, null, status);

    public static BackendResult<T> Failure(string code, string message, int status = 0) => new(default, new ErrorBody(code, message), status);

    public override string ToString() => IsSuccess ? $"ok {Value}" : $"error {Error!.Code}: {Error.Message}";
}
