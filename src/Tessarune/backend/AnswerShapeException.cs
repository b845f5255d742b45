namespace Tessarune.Backend;

/// <summary>An answer that is valid JSON but not of the shape its endpoint answers with.</summary>
public sealed class AnswerShapeException(string message) : Exception(message);
