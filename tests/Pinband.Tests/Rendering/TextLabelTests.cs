/*
 * Checks that a text label's content and its version counter stay consistent however the text is
 * set, and that instantiating a node carries over the text of its label components. Both tests
 * build nodes in the scene of the engine held by the test class; xUnit constructs the class anew
 * for each test case, so no nodes carry over.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Rendering;

public class TextLabelTests
{
    readonly Engine engine = new();

    [Fact]
    public void Text_set_from_characters_reads_back_and_the_version_moves_only_on_a_change()
    {
        TextLabel label = engine.Scene.CreateNode("label").AddComponent<TextLabel>();
        int first = label.TextVersion;

        label.SetText("12.5 ms".AsSpan());
        int second = label.TextVersion;
        // The slice covers the first 7 characters, "12.5 ms", so this and the string assignment
        // below repeat the current text and must leave the version at second.
        label.SetText("12.5 ms-and-more".AsSpan(0, 7));
        label.Text = "12.5 ms";

        Assert.NotEqual(first, second);
        Assert.Equal("12.5 ms", label.Text);
        Assert.Equal(7, label.TextLength);
        Assert.Equal(second, label.TextVersion);
        label.Text = "x";
        Assert.NotEqual(second, label.TextVersion);
        Assert.Equal("x", label.TextChars.ToString());
        // Null is accepted and reads back as an empty string.
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_keeps_the_text_of_its_labels(bool fromCharacters)
    {
        SceneNode node = engine.Scene.CreateNode("brick");
        TextLabel label = node.AddComponent<TextLabel>();
        UIText caption = node.AddComponent<UIText>();
        if (fromCharacters)
        {
            label.SetText("3<br>hits".AsSpan());
            caption.SetText("Go".AsSpan());
        }
        else
        {
            label.Text = "3<br>hits";
            caption.Text = "Go";
        }

        SceneNode copy = engine.Scene.Instantiate(node);
        // Changing the source after copying shows that the copy does not share its text storage.
        label.SetText("changed".AsSpan());

        Assert.Equal("3<br>hits", copy.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Go", copy.GetComponent<UIText>()!.Text);
    }
}
