using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Puzzle;

/// <summary>Counting placed pieces, finishing a picture, the next press, the flight, and what follows a travel.</summary>
public sealed partial class PieceHandler
{
    public const float FlightSpeed = 10f;
    public const float FlightTop = 10f;

    public void PuzzleEstablished()
    {
        if (puzzlesLeft < 2)
        {
            NextImage();
            return;
        }
        puzzlesLeft--;
    }

    public void NextImage()
    {
        pieceButton?.SetActive(false);
        panel?.SetActive(false);
        if (FinishedObject()?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.SetBool(PuzzleVocabulary.Celebrate, true);
        }
        _uIManager?.FinalUI();
    }

    /// <summary>
    /// The next press after a finished puzzle or mini-game: the finished picture flies off and the
    /// next picture is drawn. The picture drawn before a mini-game was not played yet, so the press
    /// after the mini-game keeps it: every picture of the category is played once before the last
    /// one repeats.
    /// </summary>
    public IEnumerator ChangeImage()
    {
        var afterMiniGame = miniGame is not null;
        if (miniGame is not null)
        {
            miniGame.StartMoving();
            timesToMini = optionPieces <= 0 ? 3 : 2;
            miniGame = null;
        }
        if (FinishedObject()?.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(PuzzleVocabulary.Celebrate, false);
            animator.Enabled = false;
        }
        MoveFinishedUp();

        if (!isJigsaw)
        {
            _uIManager?.FinalUI();
            yield return new WaitForSeconds(1f);
            if (animalOption >= 0 && animalOption < SceneObject.ChildCount)
            {
                SetPieceColliders(SceneObject.GetChild(animalOption), true);
            }
            timesToMini--;
            yield break;
        }

        transparentPanel?.SetActive(false);
        transparentPanelClone?.SetActive(false);
        imagePattern?.SceneObject.SetActive(false);
        pieceButton?.SetActive(false);
        imagePatternClone?.SceneObject.SetActive(false);
        _uIManager?.FinalUI();
        if (!afterMiniGame)
        {
            DrawNextPicture();
        }
        if (OptionBoard(optionPieces) is { } board)
        {
            SetPieceColliders(board, true);
        }
        timesToMini--;
    }

    /// <summary>The finished picture leaves the run; one of those left is drawn, or the last one stays.</summary>
    private void DrawNextPicture()
    {
        if (spriteOfPuzzle is not null)
        {
            puzzleImages.Remove(spriteOfPuzzle);
        }
        if (puzzleImages.Count > 0)
        {
            imageOpt = random.Next(puzzleImages.Count);
            spriteOfPuzzle = puzzleImages[imageOpt];
        }
    }

    public void MoveFinishedUp()
    {
        imagePatternClone?.SceneObject.SetActive(false);
        if (FinishedObject() is { } finished)
        {
            movingUpStartPos = finished.Position.XY();
        }
        moveUp = true;
    }

    protected override void Update()
    {
        if (!moveUp)
        {
            return;
        }
        if (FinishedObject() is not { } finished)
        {
            moveUp = false;
            return;
        }
        // Up and to the left along the object's own axes.
        var angle = finished.Rotation * MathUtil.Deg2Rad;
        var right = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var up = new Vector2(-right.Y, right.X);
        var step = FlightSpeed * World.Time.DeltaTime;
        finished.Position += new Vector3((up - right) * step, 0f);
        if (finished.Position.Y > FlightTop)
        {
            finished.Position = new Vector3(movingUpStartPos, 0f);
            finished.SetActive(false);
            moveUp = false;
        }
    }

    public void BackgroundEstablished()
    {
        if (timesToMini != 0 || miniGames.Count == 0)
        {
            if (timesToMini == 0)
            {
                World.Log.Error($"PieceHandler on \"{Name}\": a mini-game is due but none is set; the next puzzle follows.");
            }
            NextPuzzle();
            return;
        }
        momAnim?.Activate();
        var entry = miniGames[Math.Clamp(currentMiniGame, 0, miniGames.Count - 1)];
        var chosen = entry;
        if (entry.ActiveSelf && entry.ChildCount > 0)
        {
            var variant = TrainDebugTest ? Math.Min(1, entry.ChildCount - 1) : random.Next(entry.ChildCount);
            chosen = entry.GetChild(variant);
        }
        miniGame = chosen.GetComponent<IMiniGame>();
        if (miniGame is null)
        {
            World.Log.Error($"PieceHandler on \"{Name}\": \"{chosen.Name}\" is no mini-game.");
        }
        miniGame?.AssignHandler(this);
        chosen.SetActive(true);
        if (currentMiniGame >= miniGames.Count - 1)
        {
            currentMiniGame = 0;
            ShuffleMiniGames();
        }
        else
        {
            currentMiniGame++;
        }
    }

    private void NextPuzzle()
    {
        if (!isJigsaw)
        {
            ActivateAnimalPuzzle(animalOption + 1);
            return;
        }
        if (OptionBoard(optionPieces)?.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(PuzzleVocabulary.Celebrate, false);
            animator.Enabled = true;
        }
        if (playerC is not null)
        {
            playerC.animController = kidAnim;
        }
        ActivatePuzzle(optionPieces);
    }

    /// <summary>
    /// Shuffles the mini-games. The first swap never takes the last place, so the mini-game that
    /// closed one pass (the last) never opens the next one.
    /// </summary>
    public void ShuffleMiniGames()
    {
        if (TrainDebugTest || miniGames.Count < 2)
        {
            return;
        }
        for (var i = 0; i < miniGames.Count; i++)
        {
            var j = i == 0 ? random.Next(0, miniGames.Count - 1) : random.Next(i, miniGames.Count);
            (miniGames[i], miniGames[j]) = (miniGames[j], miniGames[i]);
        }
    }

    public void StartTutorial() => tutorialHand?.StartTutorial();
}
