/*
 * Severity tags that travel with each message to a sink.
 */
namespace Velbrook.Engine.Util;

public enum LogLevel { Info, Warning, Error }
