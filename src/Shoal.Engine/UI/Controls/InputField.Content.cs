/*
 * Holds the rules for what a field accepts: presets that set its input type, validation and line
 * type, and the check of a single character. Setting contentType runs ApplyContentType; typing
 * goes through Insert, which calls Validate unless onValidateInput is set. Text assigned from code
 * does not pass through Validate. Since characters are judged one at a time, unfinished entries
 * such as "-" or "a@" are accepted.
 */
namespace Shoal.Engine;

public sealed partial class InputField
{
    /// <summary>Presets of what a field accepts and how it shows it.</summary>
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }

    /// <summary>Shown as typed, or masked.</summary>
    public enum InputType { Standard = 0, AutoCorrect = 1, Password = 2 }

    /// <summary>Which characters are accepted.</summary>
    public enum CharacterValidation { None = 0, Integer = 1, Decimal = 2, Alphanumeric = 3, Name = 4, EmailAddress = 5 }

    /// <summary>How Return behaves.</summary>
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    private void ApplyContentType()
    {
        (InputType type, CharacterValidation validation, bool singleLine) = _contentType switch
        {
            ContentType.Standard => (InputType.Standard, CharacterValidation.None, false),
            ContentType.Autocorrected => (InputType.AutoCorrect, CharacterValidation.None, false),
            ContentType.IntegerNumber => (InputType.Standard, CharacterValidation.Integer, true),
            ContentType.DecimalNumber => (InputType.Standard, CharacterValidation.Decimal, true),
            ContentType.Alphanumeric => (InputType.Standard, CharacterValidation.Alphanumeric, true),
            ContentType.Name => (InputType.Standard, CharacterValidation.Name, true),
            ContentType.EmailAddress => (InputType.Standard, CharacterValidation.EmailAddress, true),
            ContentType.Password => (InputType.Password, CharacterValidation.None, true),
            ContentType.Pin => (InputType.Password, CharacterValidation.Integer, true),
            _ => (inputType, characterValidation, false),
        };
        // Custom leaves the three settings as they were, so they can be set one by one.
        if (_contentType == ContentType.Custom) return;
        inputType = type;
        characterValidation = validation;
        // Presets without this flag keep the current line type, so standard text may be single or
        // multi-line.
        if (singleLine) lineType = LineType.SingleLine;
    }

    /// <summary>The character to insert at a position under the field's validation, or '\0' to refuse it.</summary>
    internal char Validate(string text, int pos, char c)
    {
        switch (characterValidation)
        {
            case CharacterValidation.None:
                return c;
            case CharacterValidation.Integer:
                // Nothing may go before a leading minus: typing 3 at the start of "-5" is refused,
                // as "3-5" is no number.
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? '\0' : c;
                return c == '-' && pos == 0 && !text.Contains('-') ? c : '\0';
            case CharacterValidation.Decimal:
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-') return pos == 0 && !text.Contains('-') ? c : '\0';
                // Either separator is stored as a point, so "1,5" becomes "1.5", and only one is
                // allowed.
                return (c == '.' || c == ',') && !text.Contains('.') && !text.Contains(',') && !(pos == 0 && text.StartsWith('-')) ? '.' : '\0';
            case CharacterValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(c))
                {
                    // Each word starts upper case, the rest follows as typed in lower case.
                    bool wordStart = pos == 0 || text[pos - 1] == ' ';
                    // Only the inserted letter is changed. An apostrophe does not start a word, so
                    // "o'Brien" typed in order gives "O'brien".
                    return wordStart ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                }
                // Refuses a leading space and one next to another space, on either side of the
                // caret.
                if (c == ' ') return pos > 0 && text[pos - 1] != ' ' && (pos >= text.Length || text[pos] != ' ') ? c : '\0';
                // One apostrophe per text, and only directly after a character that is not a
                // space.
                return c == '\'' && !text.Contains('\'') && pos > 0 && text[pos - 1] != ' ' ? c : '\0';
            case CharacterValidation.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return text.Contains('@') ? '\0' : c;
                if (c == '.')
                {
                    // Looks at both neighbours, since the caret may stand in the middle: a dot
                    // inserted before or after another is refused.
                    bool afterDot = pos > 0 && text[pos - 1] == '.', beforeDot = pos < text.Length && text[pos] == '.';
                    return afterDot || beforeDot ? '\0' : c;
                }
                return "!#$%&'*+-/=?^_`{|}~".Contains(c) ? c : '\0';
            default:
                return c;
        }
    }
}
