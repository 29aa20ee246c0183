namespace MorvelGame.vectorgraphics;

public enum DOMExceptionType
{
    IndexSizeErr = 0,
    DomstringSizeErr = 1,
    HierarchyRequestErr = 2,
    WrongDocumentErr = 3,
    InvalidCharacterErr = 4,
    NoDataAllowedErr = 5,
    NoModificationAllowedErr = 6,
    NotFoundErr = 7,
    NotSupportedErr = 8,
    InuseAttributeErr = 9,
    InvalidStateErr = 10,
    SyntaxErr = 11,
    InvalidModificationErr = 12,
    NamespaceErr = 13,
    InvalidAccessErr = 14,
}

public enum SVGExceptionType
{
    WrongType = 0,
    InvalidValue = 1,
    MatrixNotInvertable = 2,
}

/// <summary>A document-structure error; the code says which, the message is empty.</summary>
public class DOMException : Exception
{
    public DOMException(DOMExceptionType code)
        : base("")
    {
        Code = code;
    }

    protected DOMException()
        : base("")
    {
        Code = DOMExceptionType.InvalidStateErr;
    }

    public DOMExceptionType Code { get; }

    public override string ToString() => $"{GetType().Name}({Describe()}){Environment.NewLine}{StackTrace}";

    /// <summary>The code's name, for logs.</summary>
    public virtual string Describe() => Code.ToString();
}

/// <summary>An SVG value error; the code says which, the message is empty.</summary>
public sealed class SVGException(SVGExceptionType code) : DOMException
{
    public SVGExceptionType SVGCode { get; } = code;

    public override string Describe() => SVGCode.ToString();
}
