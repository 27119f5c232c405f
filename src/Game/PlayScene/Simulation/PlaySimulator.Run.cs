namespace Lumo;

// One simulated play: the events of the belt, the dishes and the customers, in the game's frame order.
public sealed partial class PlaySimulator
{
    private enum Phase
    {
        Input,
        Routines,
        Tweens,
        Look,
    }

    private enum Kind
    {
        LayOutConveyor,
        HeadsArrive,
        HeadArrives,
        BubbleReady,
        Match,
        FlightDone,
        DishSeeksSlot,
        DishSettled,
        Poll,
        DishLanded,
        OrderCelebrated,
        BubbleClosed,
        CustomerLeaves,
        DeadlockCheck,
        DeadlockFinal,
        Look,
    }

    private enum SlotState
    {
        Empty,
        Filling,
        HasDish,
        Taken,
    }

    // Order: among a frame's events of one phase, routines resume in the order they were started and tweens
    // end in the order they were made; an event of a routine carries the routine's number.
    private readonly record struct Event(Kind Kind, int Frame, int A, int B, long Order);

    private sealed class Run
    {
        private readonly PlaySimulator sim;
        private readonly IPlayStrategy strategy;
        private readonly IPlayerRandom random;
        private readonly BoardState board;
        private readonly BeltCourse course;
        private readonly PriorityQueue<Event, long> events = new();
        private long sequence;
        // Events other than looks and polls still to come: while there are none, only a match can change the play.
        private int pending;
        // Events handled other than looks and polls, and the count and version of the last look found not stuck.
        private int handled;
        private (int Version, int Handled) notStuckAt = (-1, -1);

        // The belt.
        private readonly SlotState[] slots;
        private readonly int[] slotFood;
        private readonly Queue<int> buffer = new();
        private readonly float[] slotDistance;
        private readonly int[] slotMovedTo;
        private readonly int[] slotStep;
        // The belt's step per frame from each frame on where it changed.
        private readonly List<(int From, float Step)> steps = new();
        // A slot whose food no head in the serving list wants polls in vain until such a head arrives: it
        // sleeps, keeping the frame its polls are counted from, and wakes on its next poll after the arrival.
        private readonly int[] sleepingSince;
        private readonly long[] pollRoutine;
        private int empty;

        // The lines: per line the index of its head among its orders and what the head still owes.
        private readonly int[] head;
        private readonly int[] need;
        private readonly int[] readyAfter;
        private readonly List<int> serving = new();

        // The board as the deadlock test sees it: ice covers in the order they were made, pairs still flying.
        private readonly List<int> iceCovers = new();
        private readonly bool[] hasCover;
        private readonly List<(int First, int Second)> flying = new();

        // The player.
        private readonly Dictionary<int, int> made = new();
        private Dictionary<int, int>? madeNow;
        private readonly Queue<double> recentMatches = new();
        private readonly List<int> matchFrames = new();
        private readonly List<int> taps = new();
        private float waited;
        private int tapsUntil;

        // Counts the changes the table shows: a match, a dish taken, a customer gone.
        private int version;
        private int cachedVersion = -1;
        // The table of the last look that took no pair (version and room).
        private int declinedVersion = -1;
        private int declinedRoom;
        private PlayTable? cachedTable;

        // The warning.
        private bool blinking;
        private int blinkFrom;
        private int warningFrames;
        private int? firstWarning;

        private bool ended;
        private bool won;
        private LoseType? lose;
        private int endFrame;

        public Run(PlaySimulator sim, IPlayStrategy strategy, IPlayerRandom random)
        {
            this.sim = sim;
            this.strategy = strategy;
            this.random = random;
            course = sim.Course;
            board = BoardState.Start(sim.layout, sim.iceHealth);
            slots = new SlotState[course.SlotCount];
            slotFood = new int[course.SlotCount];
            slotDistance = new float[course.SlotCount];
            slotMovedTo = new int[course.SlotCount];
            slotStep = new int[course.SlotCount];
            sleepingSince = new int[course.SlotCount];
            pollRoutine = new long[course.SlotCount];
            Array.Fill(sleepingSince, -1);
            for (int i = 0; i < slotDistance.Length; i++) slotDistance[i] = Wrapped(course.Spacing * i);
            int lines = sim.level.npcOrderDataList.Length;
            head = new int[lines];
            need = new int[lines];
            readyAfter = new int[lines];
            for (int j = 0; j < lines; j++) need[j] = sim.level.npcOrderDataList[j].quantities[0];
            hasCover = new bool[sim.layout.Count];
            for (int t = 0; t < sim.layout.Count; t++)
            {
                if (board.IceLeft(t) <= 0) continue;
                iceCovers.Add(t);
                hasCover[t] = true;
            }
        }

        public SimulatedPlay Go()
        {
            int frameLimit = (int)(TimeLimit * 60f);
            Schedule(Kind.LayOutConveyor, ConveyorLaidOut, Phase.Routines);
            Schedule(Kind.HeadsArrive, FirstHeadsArrive, Phase.Tweens);
            Schedule(Kind.Look, FirstLook, Phase.Look);
            while (!ended && events.TryDequeue(out var e, out _))
            {
                if (e.Kind is not (Kind.Look or Kind.Poll))
                {
                    pending--;
                    handled++;
                }
                if (e.Kind == Kind.Look && e.Frame >= frameLimit)
                {
                    endFrame = e.Frame;
                    break;
                }
                Handle(e);
            }
            int end = Math.Max(endFrame, tapsUntil);
            // A play still going at its end counts its last frame's warning too; a won or lost one stands ended then.
            int warnedTo = lose is null && !won ? endFrame + 1 : endFrame;
            if (blinking && warnedTo > blinkFrom) CountWarning(blinkFrom, warnedTo);
            int played = Math.Max(1, end - FirstLook);
            int? beforeWarning = firstWarning is int warned ? matchFrames.Count(f => f <= warned) : null;
            return new SimulatedPlay(won, lose, matchFrames.Count, TimeOf(end), warningFrames / (double)played, beforeWarning) { Taps = taps };
        }

        private void Schedule(Kind kind, int frame, Phase phase, int a = 0, int b = 0, long order = -1)
        {
            if (order < 0) order = NewOrder();
            // Frame first, then the frame's phases in the engine's order, then the order of start or making.
            long priority = ((long)frame << 40) | ((long)phase << 36) | order;
            if (kind is not (Kind.Look or Kind.Poll)) pending++;
            events.Enqueue(new Event(kind, frame, a, b, order), priority);
        }

        private long NewOrder() => sequence++;

        // The followers move in each frame's update, before the frame's routines and tweens: each slot adds
        // the frame's step to its own distance and wraps it, in single precision, as its follower does. A
        // slot is brought up to date only when it is looked at, through the steps the belt ran at since.
        private float SlotDistance(int slot, int now)
        {
            int moved = slotMovedTo[slot], k = slotStep[slot];
            float length = course.Length;
            float d = slotDistance[slot];
            while (moved < now)
            {
                while (k + 1 < steps.Count && steps[k + 1].From <= moved) k++;
                int until = k + 1 < steps.Count ? Math.Min(now, steps[k + 1].From) : now;
                float step = steps[k].Step;
                if (step > 0f)
                {
                    // The follower's wrap (d % length) on a distance less than a length past the end is this
                    // subtraction, exactly: the same float, without the division.
                    for (int f = moved; f < until; f++)
                    {
                        d += step;
                        if (d >= length) d -= length;
                    }
                }
                moved = until;
            }
            slotDistance[slot] = d;
            slotMovedTo[slot] = moved;
            slotStep[slot] = k;
            return d;
        }

        // A speed set on a frame moves the belt from the next frame's update on.
        private void SetSpeed(float value, int now)
        {
            float step = value * FrameTime;
            if (steps.Count > 0 && steps[^1].From == now) steps[^1] = (now, step);
            else if (steps.Count == 0 || steps[^1].Step != step) steps.Add((now, step));
        }

        // Where a follower put on the path at a distance stands: wrapped onto the path's length.
        private float Wrapped(float d)
        {
            float length = course.Length;
            if (length <= 0f) return 0f;
            d %= length;
            return d < 0f ? d + length : d;
        }

        private void Handle(Event e)
        {
            int now = e.Frame;
            switch (e.Kind)
            {
                case Kind.LayOutConveyor:
                    SetSpeed(PlaySceneManager.SpeedWhileRoomLeft, now);
                    Array.Fill(slotMovedTo, now);
                    empty = course.SlotCount;
                    break;
                case Kind.HeadsArrive:
                    for (int j = 0; j < head.Length; j++) HeadArrives(j, now);
                    break;
                case Kind.HeadArrives:
                    HeadArrives(e.A, now);
                    break;
                case Kind.BubbleReady:
                    readyAfter[e.A] = now;
                    break;
                case Kind.Match:
                    Match(e.A, e.B, now);
                    break;
                case Kind.FlightDone:
                    FlightDone(e.A, e.B, now, e.Order);
                    break;
                case Kind.DishSeeksSlot:
                    SeekSlot(e.A, now, e.Order);
                    break;
                case Kind.DishSettled:
                    // The dish starts the slot's search for a customer, a routine of its own.
                    slots[e.A] = SlotState.HasDish;
                    pollRoutine[e.A] = NewOrder();
                    Poll(e.A, now);
                    break;
                case Kind.Poll:
                    Poll(e.A, now);
                    break;
                case Kind.DishLanded:
                    slots[e.A] = SlotState.Empty;
                    Publish(-1, now);
                    break;
                case Kind.OrderCelebrated:
                    Schedule(Kind.BubbleClosed, now + BubbleCloses, Phase.Tweens, e.A);
                    break;
                case Kind.BubbleClosed:
                    Schedule(Kind.CustomerLeaves, now + LeaveAfterClosing, Phase.Tweens, e.A);
                    break;
                case Kind.CustomerLeaves:
                    Leave(e.A, now);
                    break;
                case Kind.DeadlockCheck:
                    if (DeadlockedAfterMeltingIce(now)) Schedule(Kind.DeadlockFinal, now + DeadlockShake + DeadlockLoss, Phase.Routines, order: e.Order);
                    break;
                case Kind.DeadlockFinal:
                    if (DeadlockedAfterMeltingIce(now)) End(now, won: false, LoseType.NoMoreMove);
                    break;
                case Kind.Look:
                    Look(now);
                    break;
            }
        }

        private void HeadArrives(int line, int now)
        {
            serving.Add(line);
            int food = sim.level.npcOrderDataList[line].tileIds[head[line]];
            for (int slot = 0; slot < slots.Length; slot++)
            {
                if (sleepingSince[slot] < 0 || slotFood[slot] != food) continue;
                int since = sleepingSince[slot];
                sleepingSince[slot] = -1;
                Schedule(Kind.Poll, since + PollEvery * ((now - since) / PollEvery + 1), Phase.Routines, slot, order: pollRoutine[slot]);
            }
            readyAfter[line] = int.MaxValue;
            Schedule(Kind.BubbleReady, now + BubbleAppears, Phase.Tweens, line);
        }

        private void Look(int now)
        {
            if (Stuck())
            {
                // Nothing will ever happen again: the play runs out its time, looking every tenth of a second.
                int limit = (int)(TimeLimit * 60f);
                endFrame = now + LookEvery * ((Math.Max(0, limit - now) + LookEvery - 1) / LookEvery);
                ended = true;
                return;
            }
            double time = TimeOf(now);
            while (recentMatches.Count > 0 && time - recentMatches.Peek() > DishesSettleTime) recentMatches.Dequeue();
            int room = empty - buffer.Count - recentMatches.Count * PairChoices.DishesPerMatch;
            if (strategy.IgnoresWaiting && declinedVersion == version && declinedRoom == room)
            {
                waited += LookEvery / 60f;
                Schedule(Kind.Look, now + LookEvery, Phase.Look);
                return;
            }
            var tbl = Table(recentMatches.Count * PairChoices.DishesPerMatch);
            var choice = strategy.Choose(tbl, random);
            if (choice is not { } pair)
            {
                declinedVersion = version;
                declinedRoom = room;
                waited += LookEvery / 60f;
                Schedule(Kind.Look, now + LookEvery, Phase.Look);
                return;
            }
            waited = 0f;
            taps.Add(now);
            // The first tap selects on its press; the second tap's press matches, and its release ends the taps.
            int matched = now + TapFrames + 1;
            tapsUntil = now + 2 * TapFrames;
            Schedule(Kind.Match, matched, Phase.Input, pair.First, pair.Second);
            int food = sim.layout.Food(pair.First);
            made[food] = made.GetValueOrDefault(food) + PairChoices.DishesPerMatch;
            madeNow = null;
            version++;
            matchFrames.Add(tapsUntil);
            recentMatches.Enqueue(TimeOf(tapsUntil));
            Schedule(Kind.Look, tapsUntil + LookEvery, Phase.Look);
        }

        // No pair to tap, nothing on its way (no dish, customer or test pending), and no line's head can ever get its
        // food: no slot and no waiting dish carries it. Such a play only waits until its time runs out.
        private bool Stuck()
        {
            if (pending > 0 || flying.Count > 0) return false;
            // Looks and polls that take nothing change nothing: the answer holds until something else happens.
            if (notStuckAt == (version, handled)) return false;
            notStuckAt = (version, handled);
            if (board.Outlook() == BoardOutlook.PairLeft) return false;
            var orders = sim.level.npcOrderDataList;
            for (int j = 0; j < orders.Length; j++)
            {
                if (head[j] >= orders[j].tileIds.Length) continue;
                int food = orders[j].tileIds[head[j]];
                if (buffer.Contains(food)) return false;
                for (int slot = 0; slot < slots.Length; slot++)
                {
                    if (slots[slot] != SlotState.Empty && slotFood[slot] == food) return false;
                }
            }
            return true;
        }

        // The table's board, lines and wants change with the version; the room and the waiting time from look to
        // look, so the rest is built once per change and shared.
        private PlayTable Table(int inFlight)
        {
            int room = empty - buffer.Count - inFlight;
            if (cachedTable is not { } cached || cachedVersion != version)
            {
                cachedTable = cached = BuildTable(room);
                cachedVersion = version;
            }
            return room == cached.Room && waited == cached.Waited ? cached : cached.With(room, waited);
        }

        private PlayTable BuildTable(int room)
        {
            // The lines as they stand now, written out only if the player reads them.
            var heads = (int[])head.Clone();
            var needs = (int[])need.Clone();
            var orders = sim.level.npcOrderDataList;
            IReadOnlyList<IReadOnlyList<(int Food, int Need)>> Lines()
            {
                var remaining = new IReadOnlyList<(int Food, int Need)>[orders.Length];
                for (int j = 0; j < orders.Length; j++)
                {
                    var line = new List<(int Food, int Need)>(orders[j].tileIds.Length - heads[j]);
                    for (int i = heads[j]; i < orders[j].tileIds.Length; i++) line.Add((orders[j].tileIds[i], i == heads[j] ? needs[j] : orders[j].quantities[i]));
                    remaining[j] = line;
                }
                return remaining;
            }
            // What was made changes only with a match: one copy serves every table until the next.
            madeNow ??= new Dictionary<int, int>(made);
            return PlayTable.Of(board, sim.level, Lines, madeNow, room, course.SlotCount, waited);
        }

        private void Match(int first, int second, int now)
        {
            version++;
            board.Match(first, second);
            for (int i = iceCovers.Count - 1; i >= 0; i--)
            {
                if (board.IceLeft(iceCovers[i]) > 0) continue;
                hasCover[iceCovers[i]] = false;
                iceCovers.RemoveAt(i);
            }
            NoteNewCovers(first);
            NoteNewCovers(second);
            flying.Add((first, second));
            Schedule(Kind.FlightDone, now + MatchFlight, Phase.Routines, first, second, NewOrder());
        }

        private void NoteNewCovers(int taken)
        {
            foreach (int lower in sim.layout.CoversOf(taken))
            {
                if (hasCover[lower] || board.IceLeft(lower) <= 0) continue;
                hasCover[lower] = true;
                iceCovers.Add(lower);
            }
        }

        private void FlightDone(int first, int second, int now, long matchRoutine)
        {
            flying.Remove((first, second));
            int food = sim.layout.Food(first);
            for (int i = 0; i < PairChoices.DishesPerMatch; i++)
                Schedule(Kind.DishSeeksSlot, now + (i == 0 ? 1 : DishApart * i) + DishShowsFood, Phase.Routines, food, order: NewOrder());
            Schedule(Kind.DeadlockCheck, now + 1, Phase.Routines, order: matchRoutine);
        }

        private void SeekSlot(int food, int now, long dishRoutine)
        {
            int slot = EmptySlot();
            if (slot >= 0)
            {
                SettleOn(slot, food, now, dishRoutine);
                return;
            }
            if (buffer.Count >= PlaySceneManager.BufferCapacity)
            {
                End(now, won: false, LoseType.ConveyorBlocked);
                return;
            }
            buffer.Enqueue(food);
        }

        // Slots fill from the last one back, as the dishes look for them.
        private int EmptySlot()
        {
            for (int i = slots.Length - 1; i >= 0; i--)
            {
                if (slots[i] == SlotState.Empty) return i;
            }
            return -1;
        }

        private void SettleOn(int slot, int food, int now, long dishRoutine)
        {
            slots[slot] = SlotState.Filling;
            slotFood[slot] = food;
            Publish(+1, now);
            if (ended) return;
            if (empty == 0 && !DishOnBeltWantedByAHead())
            {
                End(now, won: false, LoseType.ConveyorBlocked);
                return;
            }
            Schedule(Kind.DishSettled, now + DishSettles, Phase.Routines, slot, order: dishRoutine);
        }

        private bool DishOnBeltWantedByAHead()
        {
            var orders = sim.level.npcOrderDataList;
            for (int s = slots.Length - 1; s >= 0; s--)
            {
                for (int j = 0; j < orders.Length; j++)
                {
                    if (head[j] < orders[j].tileIds.Length && slotFood[s] == orders[j].tileIds[head[j]]) return true;
                }
            }
            return false;
        }

        // The controller's count of empty slots, its warning, its speed and the release of a waiting dish.
        private void Publish(int added, int now)
        {
            if (ended) return;
            empty -= added;
            if (empty < PlaySceneManager.BlinkBelowEmptySlots && !blinking)
            {
                blinking = true;
                blinkFrom = now;
            }
            else if (empty >= PlaySceneManager.BlinkBelowEmptySlots && blinking)
            {
                blinking = false;
                if (now > blinkFrom) CountWarning(blinkFrom, now);
            }
            SetSpeed(empty >= 1 ? PlaySceneManager.SpeedWhileRoomLeft : PlaySceneManager.SpeedWhenFull, now);
            if (added < 0 && empty >= 1 && buffer.Count > 0) SettleOn(EmptySlot(), buffer.Dequeue(), now, NewOrder());
        }

        private void CountWarning(int from, int to)
        {
            warningFrames += to - from;
            firstWarning ??= from;
        }

        private void Poll(int slot, int now)
        {
            if (slots[slot] != SlotState.HasDish) return;
            int food = slotFood[slot];
            float at = SlotDistance(slot, now);
            var orders = sim.level.npcOrderDataList;
            bool wanted = false;
            foreach (int line in serving)
            {
                if (orders[line].tileIds[head[line]] != food || need[line] < 1) continue;
                wanted = true;
                if (now <= readyAfter[line] || !course.InReach(line, at)) continue;
                slots[slot] = SlotState.Taken;
                need[line]--;
                version++;
                Schedule(Kind.DishLanded, now + DishJump, Phase.Tweens, slot);
                if (need[line] == 0)
                {
                    serving.Remove(line);
                    // The customer's own routine celebrates; its bubble then closes and it leaves a tenth of a second later.
                    Schedule(Kind.OrderCelebrated, now + Celebration, Phase.Routines, line, order: NewOrder());
                }
                return;
            }
            if (!wanted)
            {
                sleepingSince[slot] = now;
                return;
            }
            // A poll that finds no head in reach changes nothing: the polls before the slot could first come
            // within reach of a head, even at the belt's top speed, are passed over.
            float travel = course.TravelBeforeReach(at);
            int skip = travel == 0f ? 1 : (int)Math.Min(int.MaxValue / 2, MathF.Ceiling(travel / (PollEvery * TopSpeed * FrameTime)));
            Schedule(Kind.Poll, now + PollEvery * Math.Max(1, Math.Min(skip, 1 << 20)), Phase.Routines, slot, order: pollRoutine[slot]);
        }

        private void Leave(int line, int now)
        {
            var orders = sim.level.npcOrderDataList;
            version++;
            head[line]++;
            if (head[line] < orders[line].tileIds.Length)
            {
                need[line] = orders[line].quantities[head[line]];
                Schedule(Kind.HeadArrives, now + NextHeadArrives, Phase.Tweens, line);
                return;
            }
            for (int j = 0; j < orders.Length; j++)
            {
                if (head[j] < orders[j].tileIds.Length) return;
            }
            End(now, won: true, null);
        }

        // The game's test after a match: the scene's touchable tiles (a pair still flying counts), and,
        // while stuck with ice left, the oldest ice cover breaks and the test runs again.
        private bool DeadlockedAfterMeltingIce(int now)
        {
            while (true)
            {
                if (flying.Count > 0) return false;
                var outlook = board.Outlook();
                if (outlook == BoardOutlook.PairLeft) return false;
                // Nothing touchable: the belt rushes until the next dish changes its count.
                if (outlook == BoardOutlook.NothingTakeable) SetSpeed(SpeedWhenNothingTakeable, now);
                if (iceCovers.Count == 0) return outlook == BoardOutlook.NoPair;
                int iced = iceCovers[0];
                iceCovers.RemoveAt(0);
                hasCover[iced] = false;
                board.BreakIce(iced);
                version++;
            }
        }

        private void End(int now, bool won, LoseType? lose)
        {
            if (ended) return;
            ended = true;
            this.won = won;
            this.lose = lose;
            endFrame = now;
        }
    }

    // The fastest the belt runs (when full, or rushing).
    private const float TopSpeed = 6f;

    // The scene's rush speed (PlaySceneManager.rushConveyorSpd as the play scene sets it).
    private const float SpeedWhenNothingTakeable = 6f;
}
