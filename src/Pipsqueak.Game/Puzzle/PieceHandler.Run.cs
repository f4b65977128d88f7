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
        if (PuzzlesLeft < 2)
        {
            NextImage();
            return;
        }
        PuzzlesLeft--;
    }

    public void NextImage()
    {
        PieceButton?.SetActive(false);
        Panel?.SetActive(false);
        if (FinishedObject()?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.SetBool(PuzzleVocabulary.Celebrate, true);
        }
        if (IsJigsaw && FinishedObject() is { } finished)
        {
            WholePicture?.Show(finished, SpriteOfPuzzle);
            WholePicture?.ComeAlive();
        }
        else if (!IsJigsaw)
        {
            FinishedObject()?.GetComponent<AlivePlayer>()?.Play();
        }
        Ui?.FinalUI();
    }

    /// <summary>
    /// The next press after a finished puzzle or mini-game: the finished picture flies off and the
    /// next picture is drawn. The picture drawn before a mini-game was not played yet, so the press
    /// after the mini-game keeps it: every picture of the category is played once before the last
    /// one repeats.
    /// </summary>
    public IEnumerator ChangeImage()
    {
        var afterMiniGame = MiniGame is not null;
        if (MiniGame is not null)
        {
            MiniGame.StartMoving();
            TimesToMini = PieceCountOption <= 0 ? 3 : 2;
            MiniGame = null;
        }
        if (FinishedObject()?.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(PuzzleVocabulary.Celebrate, false);
            animator.Enabled = false;
        }
        MoveFinishedUp();

        if (!IsJigsaw)
        {
            Ui?.FinalUI();
            // Counted now: a short travel can bring the next animal (and stop this routine) within the second.
            TimesToMini--;
            var finished = FinishedObject();
            yield return new WaitForSeconds(1f);
            if (finished is not null)
            {
                SetPieceColliders(finished, true);
            }
            yield break;
        }

        TransparentPanel?.SetActive(false);
        TransparentPanelClone?.SetActive(false);
        ImagePattern?.SceneObject.SetActive(false);
        PieceButton?.SetActive(false);
        ImagePatternClone?.SceneObject.SetActive(false);
        Ui?.FinalUI();
        if (!afterMiniGame)
        {
            DrawNextPicture();
        }
        if (OptionBoard(PieceCountOption) is { } board)
        {
            SetPieceColliders(board, true);
        }
        TimesToMini--;
    }

    /// <summary>The finished picture leaves the run; one of those left is drawn, or the last one stays.</summary>
    private void DrawNextPicture()
    {
        if (SpriteOfPuzzle is not null)
        {
            PuzzleImages.Remove(SpriteOfPuzzle);
        }
        if (PuzzleImages.Count > 0)
        {
            ImageOption = Random.Next(PuzzleImages.Count);
            SpriteOfPuzzle = PuzzleImages[ImageOption];
            // Read during the celebration and the mini-game, before its board is set up.
            ArtPreparation.Ask(World, SpriteOfPuzzle);
        }
    }

    public void MoveFinishedUp()
    {
        ImagePatternClone?.SceneObject.SetActive(false);
        EndFlight();
        _flying = FinishedObject();
        if (_flying is not null)
        {
            MovingUpStartPosition = _flying.Position.XY();
        }
        MoveUp = true;
    }

    /// <summary>
    /// The object that finished and is flying off. Kept apart from the one in play: a short travel
    /// can bring the next puzzle before the flight is over, and the flight must not carry the new
    /// board or animal (tray pieces and all) off the screen.
    /// </summary>
    private SceneObject? _flying;

    /// <summary>A flight still under way when the next puzzle starts ends at once: the flown object waits hidden in its place.</summary>
    private void EndFlight()
    {
        if (MoveUp && _flying is not null)
        {
            _flying.Position = new Vector3(MovingUpStartPosition, 0f);
            _flying.SetActive(false);
        }
        MoveUp = false;
        _flying = null;
    }

    protected override void Update()
    {
        if (!MoveUp)
        {
            return;
        }
        if (_flying is not { } finished)
        {
            MoveUp = false;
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
            finished.Position = new Vector3(MovingUpStartPosition, 0f);
            finished.SetActive(false);
            MoveUp = false;
            _flying = null;
        }
    }

    public void BackgroundEstablished()
    {
        if (TimesToMini != 0 || MiniGames.Count == 0)
        {
            if (TimesToMini == 0)
            {
                World.Log.Error($"PieceHandler on \"{Name}\": a mini-game is due but none is set; the next puzzle follows.");
            }
            NextPuzzle();
            return;
        }
        Mom?.Activate();
        var entry = MiniGames[Math.Clamp(CurrentMiniGame, 0, MiniGames.Count - 1)];
        var chosen = entry;
        if (entry.ActiveSelf && entry.ChildCount > 0)
        {
            var variant = FixedMiniGames ? Math.Min(1, entry.ChildCount - 1) : Random.Next(entry.ChildCount);
            chosen = entry.GetChild(variant);
        }
        MiniGame = chosen.GetComponent<IMiniGame>();
        if (MiniGame is null)
        {
            World.Log.Error($"PieceHandler on \"{Name}\": \"{chosen.Name}\" is no mini-game.");
        }
        MiniGame?.AssignHandler(this);
        chosen.SetActive(true);
        if (CurrentMiniGame >= MiniGames.Count - 1)
        {
            CurrentMiniGame = 0;
            ShuffleMiniGames();
        }
        else
        {
            CurrentMiniGame++;
        }
    }

    private void NextPuzzle()
    {
        if (!IsJigsaw)
        {
            ActivateAnimalPuzzle(AnimalOption + 1);
            return;
        }
        if (OptionBoard(PieceCountOption)?.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(PuzzleVocabulary.Celebrate, false);
            animator.Enabled = true;
        }
        if (Player is not null)
        {
            Player.Character = Kid;
        }
        ActivatePuzzle(PieceCountOption);
    }

    /// <summary>
    /// Shuffles the mini-games. The first swap never takes the last place, so the mini-game that
    /// closed one pass (the last) never opens the next one.
    /// </summary>
    public void ShuffleMiniGames()
    {
        if (FixedMiniGames || MiniGames.Count < 2)
        {
            return;
        }
        for (var i = 0; i < MiniGames.Count; i++)
        {
            var j = i == 0 ? Random.Next(0, MiniGames.Count - 1) : Random.Next(i, MiniGames.Count);
            (MiniGames[i], MiniGames[j]) = (MiniGames[j], MiniGames[i]);
        }
    }

    /// <summary>Moves the named mini-game to the front of this pass; an unknown name is logged and changes nothing.</summary>
    public void PutFirst(string name)
    {
        var at = MiniGames.FindIndex(entry => MiniGameNames.Of(entry) == name);
        if (at < 0)
        {
            World.Log.Error($"PieceHandler on \"{Name}\": no mini-game \"{name}\" to play first.");
            return;
        }
        var entry = MiniGames[at];
        MiniGames.RemoveAt(at);
        MiniGames.Insert(0, entry);
    }

    public void StartTutorial() => TutorialHand?.StartTutorial();
}
