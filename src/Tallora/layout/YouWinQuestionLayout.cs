/*
 * Builds the solved-question popup in the container: Chrome supplies the card, PopupParts fills
 * it, and the returned element holds the stars and reward texts.
 */
using Tallora.UI;
using Engine.Scene;

namespace Tallora.Layout;

/// <summary>"YouWinQuestion": the stage's stars with the new one popping in, and a continue button.</summary>
public static class YouWinQuestionLayout
{
    public static YouWinQuestionPopup Build(Node container)
    {
        var element = new YouWinQuestionPopup();
        Chrome.Popup(container, QuizGuiNavigation.YOU_WIN_QUESTION, element, 940, 1000, out var card);
        Chrome.PopupTitle(card, "{WellDone}");
        element.stars.AddRange(PopupParts.Stars(card, -150));
        PopupParts.Body(card, "{QuestionSolved}", -370, 110);
        // The out arguments write straight into the element's fields, so the element has to exist
        // first.
        PopupParts.Reward(card, -500, out element.wonText, out element.unlockedText);
        PopupParts.Primary(card, "Next", "{Continue}", 70, Icons.Play).OnClick += element.OnClickNext;
        return element;
    }
}
