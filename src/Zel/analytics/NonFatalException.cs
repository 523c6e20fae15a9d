namespace ZEL.Services.Analytics;

/// <summary>A reported error that was never thrown: it carries the stack trace of the place that reported it.</summary>
public sealed class NonFatalException : Exception
{
    private readonly string? reportedStackTrace;

    public NonFatalException() { }

    public NonFatalException(string message) : base(message) { }

    public NonFatalException(string message, Exception innerException) : base(message, innerException) { }

    public NonFatalException(string message, string stackTrace) : base(message) => reportedStackTrace = stackTrace;

    public override string? StackTrace => reportedStackTrace ?? base.StackTrace;
}
