namespace Engine.Desktop.Scripting;

/// <summary>A script line that names no known step or has arguments the step cannot use.</summary>
public sealed class ScriptParseException(string fileName, int lineNumber, string lineText, string reason)
    : Exception($"script {fileName}:{lineNumber}: {lineText}: {reason}")
{
    public string FileName { get; } = fileName;
    public int LineNumber { get; } = lineNumber;
    public string LineText { get; } = lineText;
    public string Reason { get; } = reason;
}

/// <summary>Raised while reading one step's arguments; the parser adds the file and line.</summary>
internal sealed class ScriptArgumentException(string reason) : Exception(reason);

/// <summary>Raised by a running step whose check did not hold; the runner reports it with the line.</summary>
internal sealed class StepFailedException(string reason) : Exception(reason);
