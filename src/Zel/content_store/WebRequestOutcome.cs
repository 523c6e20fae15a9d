/*
 * Tells a WebUtils request callback how its request ended; non-success HTTP statuses give
 * ProtocolError.
 */
namespace ZEL.ContentStore;

public enum WebRequestOutcome
{
    Success,
    ConnectionError,
    ProtocolError,
    Timeout,
}
