/*
 * Grades log messages by severity, rising from Info to Error.
 */
namespace Bowling.Engine;

public enum LogLevel { Info, Warning, Error }
