/*
 * Selects the TaskRunner list in which StepAwaitable queues its continuation.
 */
namespace Velbrook.Engine.Tasks;

public enum StepKind { Fixed, Frame }
