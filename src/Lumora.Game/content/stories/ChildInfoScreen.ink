// The children's page: Tuvo explains, in short and friendly passages.

Hi! I am Tuvo. # tuvoPic
I live in a little village with a well, a house and lots of trees. I am so happy you came to visit!
-> ask

=== ask ===
What shall I tell you about?
* [Who are you, Tuvo?] -> me
* [What can we do together?] -> together
* [How do we feel your heartbeat?] -> heartbeat
* [What is the diary for?] -> diary
+ [Bye for now, Tuvo!] -> bye

=== me ===
I am small and round and soft. I love slow walks, warm sunshine and quiet music.
In the morning I am often a bit sleepy. A little tickle wakes me right up!
* [What do you like best?]
  Breathing slowly with a friend. It makes my tummy feel warm and calm.
  -> ask
+ [Tell me something else] -> ask

=== together ===
We can breathe in squares, stretch like cats, play the drums and the piano, catch fireflies, tidy the pond and paint pictures.
We can also walk around the village and look for things on our quests. Every coin helps make my house cosy.
* [What is square breathing?]
  We breathe in while the dot goes up, hold while it goes across, breathe out while it comes down, and hold again.
  Round and round the square! Each time we finish, our well gets a little more water.
  -> ask
+ [Tell me something else] -> ask

=== heartbeat ===
Your heart goes thump, thump, all day long, even while you sleep. Mine does too!
Put a fingertip softly on the camera on the back of the phone and keep very still. The light changes a tiny bit with every thump, and we count them together.
* [Is it like at the doctor's?]
  No, it is a game, and the number is only a guess. If you ever feel unwell, tell a grown-up you trust.
  -> ask
+ [Tell me something else] -> ask

=== diary ===
Every day you can tell the diary how you feel: a bit happy, a bit sad, a bit cross or a bit bored. Most days we feel a mix!
All feelings are okay. Noticing them is a brave and clever thing to do.
+ [Tell me something else] -> ask

=== bye ===
Bye for now! Come back whenever you like. I will be right here in the village.
-> END
