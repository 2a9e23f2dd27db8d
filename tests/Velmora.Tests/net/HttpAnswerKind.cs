/*
 * Selects whether HttpResponder completes, fails or holds a request.
 */
namespace Velmora.Tests.net;

public enum HttpAnswerKind { Body, Failure, Held }
