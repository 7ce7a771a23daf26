/*
 * Types into an InputField through simulated keys and clicks and checks its text, shown label,
 * focus and events. The constructor builds the field with a label and a placeholder, plus a
 * separate image to click on when focus should leave. Edits need focus, so tests call Focus before
 * typing. Finished edits are collected in _ends and changes in _changes.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class InputFieldTests : IDisposable
{
    private readonly UiKit _k = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;
    private readonly List<string> _ends = new();
    private readonly List<string> _changes = new();

    public InputFieldTests()
    {
        RectTransform rt = UiKit.Rect(_k.Canvas.transform, "field", new Vector2(300, 60), new Vector2(0, 100));
        rt.gameObject.AddComponent<Image>();
        _label = UiKit.Rect(rt, "Text", new Vector2(280, 40)).gameObject.AddComponent<Text>();
        _placeholder = UiKit.Rect(rt, "Placeholder", new Vector2(280, 40)).gameObject.AddComponent<Text>();
        _placeholder.text = "请输入";
        _field = rt.gameObject.AddComponent<InputField>();
        _field.textComponent = _label;
        _field.placeholder = _placeholder;
        _field.onEndEdit.AddListener(_ends.Add);
        _field.onValueChanged.AddListener(_changes.Add);
        UiKit.Rect(_k.Canvas.transform, "elsewhere", new Vector2(100, 100), new Vector2(0, -300)).gameObject.AddComponent<Image>();
        _k.T.Step();
    }

    public void Dispose() => _k.Dispose();

    private void Focus() => _k.Click(_k.Screen0(new Vector2(0, 100)));

    [Fact]
    public void Typing_WhileFocused_EditsAndReturnEndsTheEdit()
    {
        _k.Type("ab");
        Assert.Equal("", _field.text);
        Focus();
        Assert.True(_field.isFocused);
        // Focus alone does not hide the placeholder. It goes once the field holds text.
        Assert.True(_placeholder.enabled);
        _k.Type("abc");
        _k.Type("\b");
        Assert.Equal("ab", _field.text);
        Assert.Equal("ab", _label.text);
        Assert.False(_placeholder.enabled);
        // The change event fires per character, not per Type call, so "abc" gives three entries
        // and the backspace a fourth.
        Assert.Equal(new[] { "a", "ab", "abc", "ab" }, _changes);
        _k.Key(KeyCode.Return);
        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "ab" }, _ends);
        // Return took the focus away, so further typing must leave the text alone.
        _k.Type("zz");
        Assert.Equal("ab", _field.text);
    }

    [Fact]
    public void BackspaceKey_AndTypedBackspace_DeleteOnceEach()
    {
        Focus();
        _k.Type("abcd");
        _k.Key(KeyCode.Backspace);
        Assert.Equal("abc", _field.text);
        // A frame with both the key and the character deletes one.
        Input.Feed.Key(KeyCode.Backspace, true);
        Input.Feed.Text('\b');
        _k.T.Step();
        Input.Feed.Key(KeyCode.Backspace, false);
        Assert.Equal("ab", _field.text);
    }

    [Fact]
    public void ClickingElsewhere_EndsTheEdit_AndEscapePutsTheTextBack()
    {
        Focus();
        _k.Type("hi");
        _k.Click(_k.Screen0(new Vector2(0, -300)));
        Assert.Equal(new[] { "hi" }, _ends);
        Focus();
        _k.Type(" there");
        // Escape restores the text held when this edit began, "hi", and still ends the edit, so
        // _ends gains a second "hi".
        _k.Key(KeyCode.Escape);
        Assert.Equal("hi", _field.text);
        Assert.Equal(new[] { "hi", "hi" }, _ends);
    }

    /// <summary>
    /// Columns are type, character limit (0 for none), typed keys, stored text and shown text.
    /// Filtering runs before the limit: for Pin, "12a345" loses the letter and is then cut to
    /// "1234". A decimal keeps its first dot and drops later ones, and an address keeps one @ and
    /// no double dots. Name reduces a double space to one and fixes the case of each word.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "ab c", "ab c", "ab c")]
    [InlineData(InputField.ContentType.Standard, 3, "abcdef", "abc", "abc")]
    [InlineData(InputField.ContentType.Password, 0, "pw1", "pw1", "***")]
    [InlineData(InputField.ContentType.Pin, 4, "12a345", "1234", "****")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a3-", "-123", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3,4", "1.234", "1.234")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "a_b-9!", "ab9", "ab9")]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a@b@c..d", "a@bc.d", "a@bc.d")]
    [InlineData(InputField.ContentType.Name, 0, "john  SMITH", "John Smith", "John Smith")]
    public void ContentTypes_FilterAndMask(InputField.ContentType type, int limit, string typed, string text, string shown)
    {
        // Type and limit are set before focusing, so they apply from the first character.
        _field.contentType = type;
        _field.characterLimit = limit;
        Focus();
        _k.Type(typed);
        Assert.Equal(text, _field.text);
        Assert.Equal(shown, _label.text);
    }

    [Fact]
    public void Return_InANewlineField_AddsALine()
    {
        _field.lineType = InputField.LineType.MultiLineNewline;
        Focus();
        _k.Type("a\nb");
        // In this line type a newline is ordinary input: the field keeps its focus and no end
        // event is raised.
        Assert.True(_field.isFocused);
        Assert.Equal("a\nb", _field.text);
        Assert.Empty(_ends);
    }
}
