/*
 * Ends option parsing with a message that Main prints before returning 2.
 */
namespace Bowling.Desktop;

public sealed class OptionsException(string message) : Exception(message);
