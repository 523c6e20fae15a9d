/*
 * Rebuilds the current stage's question tiles each time the screen is entered. BeforeEnter calls
 * UpdateQuestionsPanel, which destroys the old tiles and makes one per entry of the stage's
 * QuestionsCompleted, filling in the text or picture, the solved mark and the progress. A tile's
 * click goes to the quiz with the question's index.
 */
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Services.StoreReview;

using Tallora.Game;

namespace Tallora.UI;

/// <summary>The four questions of the current stage, each with its progress.</summary>
public class QuestionsSelectSingleScreen : SingleScreen
{
    /// <summary>
    /// Called once per tile; it has to return a new node each time, as the result is renamed and
    /// added to the container.
    /// </summary>
    public Func<Node>? questionTemplate;
    public Node? questionsContainer;

    public QuestionsSelectSingleScreen()
    {
        storeReviewAllowed = true;
        stackable = true;
    }

    public override void BeforeEnter()
    {
        GameAds.ShowBanner(true);
        UpdateQuestionsPanel();
    }

    public override void AfterEnter() => StoreReviewHelper.Show(false);

    public override void RefreshStatesAndValues()
    {
        base.RefreshStatesAndValues();
        // Sets the bar through the events NavBarGuiElement listens to: background shown,
        // scroll-back button hidden.
        ZEL.Managers.EventManager.TriggerGuiEvent("NavbarBgShow");
        ZEL.Managers.EventManager.TriggerGuiEvent("ScrollBackHide");
    }

    public void UpdateQuestionsPanel()
    {
        var quiz = GameUi.quiz;
        if (quiz == null || questionsContainer == null || questionTemplate == null) return;
        // Counting down keeps the remaining indexes valid if destroying a child shortens the list.
        for (var i = questionsContainer.Children.Count - 1; i >= 0; i--) questionsContainer.Children[i].Destroy();
        var stage = quiz.Stage(quiz.CurrentStageId);
        var count = stage.QuestionsCompleted.Count;
        for (var i = 0; i < count; i++)
        {
            var question = quiz.Question(quiz.CurrentStageId, i);
            var tile = questionTemplate();
            tile.Name = "Question." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            questionsContainer.AddChild(tile);
            // A question with an image path shows the stage's picture and a fixed translated
            // caption instead of its own text.
            var image = !string.IsNullOrWhiteSpace(question.Img);
            tile.FindDeep("Default")?.SetActive(!image);
            tile.FindDeep("Image")?.SetActive(image);
            if (!image) GameTexts.Set(tile, "TextApplier.Question", question.Text);
            else
            {
                var icon = tile.FindDeep("Image.Icon")?.GetComponent<Picture>();
                if (icon != null) icon.Texture = stage.Picture;
                GameTexts.Set(tile, "TextApplier.Question.Image", GameUi.T("{ImageQuestionTxt}"));
            }
            tile.FindDeep("Solved")?.SetActive(question.Completed);
            ProgressView.Show(tile, question.Progress, quiz.PercentTotal);
            // A for loop has one shared variable, so without this copy every click would pass its
            // final value, count.
            var index = i;
            var button = tile.GetComponentInChildren<ZelButton>();
            if (button != null) button.OnClick += () => GameUi.quiz?.OpenQuestion(index);
            // Later tiles start further off and take longer: tile 0 moves from -40 in 0.3 s, tile
            // 3 from -130 in 0.45 s.
            Motion.SlideIn(tile, new System.Numerics.Vector2(0, -40 - 30 * i), 0.3f + 0.05f * i);
        }
    }
}
