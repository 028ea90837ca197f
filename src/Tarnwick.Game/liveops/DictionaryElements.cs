namespace Tarnwick.Game.LiveOps;

/// <summary>One entry of the built-in variable table: a variable's name and its text value.</summary>
public sealed class DictionaryElements
{
    public string key = "";
    public string value = "";

    public DictionaryElements()
    {
    }

    public DictionaryElements(string key, string value)
    {
        this.key = key;
        this.value = value;
    }

    public override string ToString() => key + " = " + value;
}
